using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>
/// The window's mode, size, vertical sync and frame-rate cap through Raylib. A mode asked for is carried out by
/// <see cref="ApplyPending"/>, which the host calls between frames (never while drawing). Only what changed is
/// touched, so a window the player resized keeps its size when, say, the frame-rate cap changes.
/// </summary>
public sealed class RaylibDisplay : IDisplay
{
    // Offered where the display's own modes cannot be read, where they fit on the monitor.
    private static readonly Resolution[] CommonSizes =
    {
        new(3840, 2160), new(2560, 1440), new(2560, 1080), new(1920, 1200), new(1920, 1080), new(1680, 1050),
        new(1600, 900), new(1440, 900), new(1366, 768), new(1280, 1024), new(1280, 800), new(1280, 720), new(1024, 768),
    };

    private readonly IReadOnlyList<Resolution> offered = MonitorModes.TryRead() ?? CommonSizes;
    private DisplayMode onScreen;
    private DisplayMode? pending;
    private bool opened = true;

    /// <summary>A window that opened windowed at <paramref name="opened"/>'s size; <paramref name="wanted"/> follows before the first frame.</summary>
    public RaylibDisplay(DisplayMode opened, DisplayMode wanted)
    {
        onScreen = opened with { Window = WindowMode.Windowed };
        Current = wanted;
        pending = wanted;
    }

    public DisplayMode Current { get; private set; }

    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            var own = new Resolution(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            var list = new List<Resolution>();
            if (own.Width > 0 && own.Height > 0)
            {
                list.Add(own);
            }
            foreach (Resolution r in offered)
            {
                if (!list.Contains(r) && (own.Width <= 0 || (r.Width <= own.Width && r.Height <= own.Height)))
                {
                    list.Add(r);
                }
            }
            list.Sort(static (a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
            return list;
        }
    }

    public void Apply(DisplayMode mode)
    {
        if (mode == Current)
        {
            return;
        }
        Current = mode;
        pending = mode;
    }

    /// <summary>Carries out the mode asked for last, if any; call between frames.</summary>
    public void ApplyPending()
    {
        if (pending is not DisplayMode want)
        {
            return;
        }
        pending = null;
        DisplayMode was = onScreen;
        // The window opened before the monitor could be asked; its first mode also fits it to the monitor.
        bool resized = want.Width != was.Width || want.Height != was.Height || (opened && FitMonitor(want.Width, want.Height) != (want.Width, want.Height));
        opened = false;

        // Back to a plain window first; each mode is then entered from there.
        if (was.Window == WindowMode.Fullscreen && (want.Window != WindowMode.Fullscreen || resized))
        {
            Raylib.ToggleFullscreen();
        }
        if (was.Window == WindowMode.Borderless && want.Window != WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        switch (want.Window)
        {
            case WindowMode.Windowed when resized || was.Window != WindowMode.Windowed:
                // A size stored on a larger monitor must not open a window bigger than this one.
                (int w, int h) = FitMonitor(want.Width, want.Height);
                Raylib.SetWindowSize(w, h);
                Centre(w, h);
                break;
            case WindowMode.Fullscreen when was.Window != WindowMode.Fullscreen || resized:
                // Full screen takes the window's size as the monitor's mode.
                Raylib.SetWindowSize(want.Width, want.Height);
                Raylib.ToggleFullscreen();
                break;
            case WindowMode.Borderless when was.Window != WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
        }
        if (want.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        DesktopHost.TargetFps = Math.Max(0, want.FrameCap);
        onScreen = want;
    }

    private static (int Width, int Height) FitMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        return mw > 0 && mh > 0 ? (Math.Min(width, mw), Math.Min(height, mh)) : (width, height);
    }

    private static void Centre(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > width && mh > height)
        {
            System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + ((mw - width) / 2), (int)origin.Y + ((mh - height) / 2));
        }
    }
}
