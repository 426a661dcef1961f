/*
 * Builds the list of sizes a player can pick by asking the X server which modes it knows. TryRead
 * is the entry: it rules out systems without an X display, then lets ReadX11 open a connection of
 * its own, copy the mode table out of native memory and close everything again. Nothing is kept
 * between calls. Every failure ends as null, not as an exception or an empty list, so a caller
 * needs one check only.
 */
using System.Runtime.InteropServices;
using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>
/// The sizes the display offers, read from the X server's RandR modes on Linux (the window library names only
/// the monitor's current mode). Null where they cannot be read (no X server, no RandR, another system); the
/// caller then offers common sizes.
/// </summary>
internal static class MonitorModes
{
    public static IReadOnlyList<Resolution>? TryRead()
    {
        if (!X11.MayHaveDisplay)
        {
            return null;
        }
        try
        {
            // libXrandr is bound on the first call into it, so a system without the library shows
            // up here as an exception, which the filter below turns into null.
            return ReadX11();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static List<Resolution>? ReadX11()
    {
        IntPtr display = X11.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            IntPtr resources = XRRGetScreenResourcesCurrent(display, X11.XDefaultRootWindow(display));
            if (resources == IntPtr.Zero)
            {
                return null;
            }
            try
            {
                // This copies only the header. Modes still points into the block behind resources,
                // so that block may be freed only after the loop.
                ScreenResources r = Marshal.PtrToStructure<ScreenResources>(resources);
                var sizes = new List<Resolution>();
                // The native array is walked by the marshalled size, padding included: 80 bytes on
                // 64-bit Linux, so mode 2 starts at byte 160.
                int stride = Marshal.SizeOf<ModeInfo>();
                for (int i = 0; i < r.ModeCount && i < 1024; i++)
                {
                    ModeInfo m = Marshal.PtrToStructure<ModeInfo>(r.Modes + (i * stride));
                    var size = new Resolution((int)m.Width, (int)m.Height);
                    // RandR lists a size once per refresh rate, so 1920x1080 at 60 and at 144 Hz
                    // must give one entry.
                    if (size.Width >= 640 && size.Height >= 480 && size.Width <= 16384 && size.Height <= 16384 && !sizes.Contains(size))
                    {
                        sizes.Add(size);
                    }
                }
                return sizes.Count > 0 ? sizes : null;
            }
            finally
            {
                XRRFreeScreenResources(resources);
            }
        }
        finally
        {
            _ = X11.XCloseDisplay(display);
        }
    }

    [DllImport("libXrandr.so.2")]
    private static extern IntPtr XRRGetScreenResourcesCurrent(IntPtr display, UIntPtr window);

    [DllImport("libXrandr.so.2")]
    private static extern void XRRFreeScreenResources(IntPtr resources);

    // XRRScreenResources.
    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenResources
    {
        public UIntPtr Timestamp;
        public UIntPtr ConfigTimestamp;
        public int CrtcCount;
        public IntPtr Crtcs;
        public int OutputCount;
        public IntPtr Outputs;
        public int ModeCount;
        public IntPtr Modes;
    }

    // XRRModeInfo.
    [StructLayout(LayoutKind.Sequential)]
    private struct ModeInfo
    {
        /// <summary>
        /// Fields that are never read still set the offsets of the others and the stride; keep
        /// their order and types. UIntPtr matches C's unsigned long on Linux.
        /// </summary>
        public UIntPtr Id;
        public uint Width;
        public uint Height;
        public UIntPtr DotClock;
        public uint HSyncStart;
        public uint HSyncEnd;
        public uint HTotal;
        public uint HSkew;
        public uint VSyncStart;
        public uint VSyncEnd;
        public uint VTotal;
        public IntPtr Name;
        public uint NameLength;
        public UIntPtr ModeFlags;
    }
}
