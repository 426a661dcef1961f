using System.Runtime.InteropServices;

namespace BusGame.Desktop;

/// <summary>The few X server calls the backends share to open a connection of their own.</summary>
internal static class X11
{
    /// <summary>Whether an X server may be reached at all: Linux with a display named.</summary>
    public static bool MayHaveDisplay =>
        OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [DllImport("libX11.so.6")]
    public static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern UIntPtr XDefaultRootWindow(IntPtr display);
}
