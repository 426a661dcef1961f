/*
 * Opens the hidden-scene drawing window once a display has been found, and closes it when xUnit
 * disposes the fixture after the collection's last test.
 */
using Raylib_cs;

namespace BusGame.Desktop.Tests;

/// <summary>One window for every test that draws: Raylib allows one per process, and opening one costs time.</summary>
public sealed class RenderWindow : IDisposable
{
    public const int Width = 480;
    public const int Height = 270;

    public RenderWindow()
    {
        // Asked before InitWindow, so a missing display ends in a readable exception.
        if (DisplayProbe.WhyNoWindow() is { } why)
        {
            throw new InvalidOperationException("These tests draw in a real window and need a display (run them under xvfb-run): " + why);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render tests");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("These tests need a display: run them under xvfb-run.");
        }
        // Zero lifts the frame rate cap, so tests don't wait between frames.
        Raylib.SetTargetFPS(0);
    }

    public void Dispose()
    {
        // Textures need the graphics context, which CloseWindow destroys, so they go first.
        TextureCache.Clear();
        Raylib.CloseWindow();
    }
}
