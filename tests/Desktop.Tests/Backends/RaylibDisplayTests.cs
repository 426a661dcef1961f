/*
 * Takes the shared test window through a smaller size, borderless mode and back by way of
 * RaylibDisplay. A mode given to the constructor or to Apply waits until ApplyPending carries it
 * out, and Pump then runs frames so that the window manager's answer is seen. The window belongs
 * to the whole test collection, so its starting mode is put back at the end.
 */
using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class RaylibDisplayTests
{
    [Fact]
    public void A_mode_asked_for_reaches_the_window_between_frames_and_back()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var start = new DisplayMode(WindowMode.Windowed, RenderWindow.Width, RenderWindow.Height, VSync: false, FrameCap: 0);
        // The second mode is the one asked for: 640x400 is pending from construction while the
        // window still has its starting size.
        var display = new RaylibDisplay(start, start with { Width = 640, Height = 400 });
        try
        {
            // Nothing changes until the host carries it out.
            Assert.Equal(RenderWindow.Width, Raylib.GetScreenWidth());
            display.ApplyPending();
            Assert.Equal((640, 400), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

            display.Apply(display.Current with { Window = WindowMode.Borderless });
            display.ApplyPending();
            // The window manager's answer arrives with the next frame's events.
            Pump();
            Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            Assert.Equal(Raylib.GetMonitorWidth(monitor), Raylib.GetScreenWidth());

            // The size is not named here, so the 640x400 checked below shows that display.Current
            // kept the windowed size while borderless.
            display.Apply(display.Current with { Window = WindowMode.Windowed, FrameCap = 30 });
            display.ApplyPending();
            Pump();
            Assert.False(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            Assert.Equal((640, 400), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

            Assert.Contains(new Resolution(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), display.Resolutions);
            Assert.All(display.Resolutions, r => Assert.True(r.Width <= Raylib.GetMonitorWidth(monitor) && r.Height <= Raylib.GetMonitorHeight(monitor)));
        }
        finally
        {
            // This sits in the finally block so that a failed check cannot leave later tests with
            // a borderless window or the 30 frame cap; a target of 0 lifts the cap.
            display.Apply(start);
            display.ApplyPending();
            Raylib.SetTargetFPS(0);
            Pump();
        }
        Assert.Equal(RenderWindow.Width, Raylib.GetScreenWidth());
    }

    /// <summary>
    /// EndDrawing also polls window events, so a few empty frames are enough to take in a mode
    /// change.
    /// </summary>
    private static void Pump()
    {
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
    }
}
