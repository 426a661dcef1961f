namespace BusGame.Platform;

/// <summary>Screenshots on request: the renderer writes them at the end of the frame, once everything is drawn.</summary>
public static class ScreenCapture
{
    private static readonly List<(string Path, int SuperSize)> Pending = new();

    public static int pendingCount => Pending.Count;

    /// <summary>
    /// Queues a PNG of this frame at <paramref name="path"/> (relative paths from the working folder; missing
    /// folders are created). <paramref name="superSize"/> 2 to 4 scales the image up. Without a window the
    /// request is refused with a message on standard error.
    /// </summary>
    public static void CaptureScreenshot(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Console.Error.WriteLine("error: screenshot not saved: no file name given");
            return;
        }
        IRenderBackend? backend = Engine.Current?.RenderBackend;
        if (backend == null || !backend.CanCaptureScreen)
        {
            Console.Error.WriteLine($"error: screenshot '{path}' not saved: there is no window to capture (headless)");
            return;
        }
        Pending.Add((path, Math.Clamp(superSize, 1, 4)));
    }

    /// <summary>For the renderer: the queued requests, forgotten here.</summary>
    public static List<(string Path, int SuperSize)> TakePending()
    {
        var list = new List<(string, int)>(Pending);
        Pending.Clear();
        return list;
    }

    /// <summary>Drops queued requests (a host that stops).</summary>
    public static void Clear() => Pending.Clear();
}
