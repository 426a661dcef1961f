using System.Runtime.InteropServices;

namespace BusGame.Desktop;

/// <summary>
/// Checks that a window can be opened before asking Raylib: its InitWindow crashes the process when the
/// windowing library cannot start (no X display on Linux), so we find out first and say so.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static unsafe string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display: DISPLAY is not set (run under a desktop session or xvfb-run, or use --headless)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return "no display: the X11 client library (libX11.so.6) is not installed";
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            {
                return "no display: libX11.so.6 lacks XOpenDisplay";
            }
            IntPtr d = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                return $"no display: cannot connect to the X display '{display}'";
            }
            ((delegate* unmanaged<IntPtr, int>)close)(d);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
