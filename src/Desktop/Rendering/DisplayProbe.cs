using System.Runtime.InteropServices;

namespace BusGame.Desktop;

/// <summary>
/// Checks that a window can be opened before asking Raylib: its InitWindow crashes the process when the
/// windowing library cannot start (no X display on Linux) or the display has no usable OpenGL, so we find
/// out first and say so. The probe connects to the display, asks for a double-buffered frame buffer with
/// 24-bit colour and depth, and creates (then drops) an OpenGL 3.3 core context, as the window will.
/// </summary>
public static class DisplayProbe
{
    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDepthSize = 12;
    private const int GlxContextMajor = 0x2091;
    private const int GlxContextMinor = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreBit = 0x1;

    [ThreadStatic]
    private static int xErrors;

    // A display that worked once in this process is not probed again.
    private static bool worked;

    // The probe's own connection to a display that worked.
    private static IntPtr held;

    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? WhyNoWindow()
    {
        if (worked || (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()))
        {
            return null;
        }
        string? why = Probe();
        worked = why == null;
        return why;
    }

    private static string? Probe()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display: DISPLAY is not set (run under a desktop session or xvfb-run, or use --headless)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return "no display: the X11 client library (libX11.so.6) is not installed";
        }
        string? why = ProbeX11(x11, display);
        if (why != null)
        {
            NativeLibrary.Free(x11);
        }
        return why;
    }

    private static unsafe string? ProbeX11(IntPtr x11, string display)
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
        string? why = ProbeGl(x11, d, display);
        if (why != null)
        {
            ((delegate* unmanaged<IntPtr, int>)close)(d);
            return why;
        }
        // Held open for the life of the process: an X server with no client left resets itself (Xvfb does),
        // and a window opened during that reset finds no display and takes the process down with it.
        held = d;
        return null;
    }

    private static unsafe string? ProbeGl(IntPtr x11, IntPtr d, string display)
    {
        IntPtr gl;
        if (!NativeLibrary.TryLoad("libGL.so.1", out gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
        {
            return "no OpenGL: the OpenGL library (libGL.so.1) is not installed";
        }
        // The library stays loaded: GLX hooks itself into the display connection, and the window loads it again anyway.
        if (!Export(gl, "glXQueryExtension", out IntPtr queryExtension) || !Export(gl, "glXChooseFBConfig", out IntPtr chooseConfig)
            || !Export(gl, "glXGetProcAddressARB", out IntPtr getProc) || !Export(x11, "XDefaultScreen", out IntPtr defaultScreen)
            || !Export(x11, "XFree", out IntPtr xFree) || !Export(x11, "XSync", out IntPtr xSync)
            || !Export(x11, "XSetErrorHandler", out IntPtr setErrorHandler))
        {
            return "no OpenGL: the OpenGL library lacks the GLX functions";
        }
        int errorBase, eventBase;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)queryExtension)(d, &errorBase, &eventBase) == 0)
        {
            return $"no OpenGL: the X display '{display}' has no GLX extension";
        }
        int screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(d);
        int* attributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 24, 0,
        };
        int count;
        IntPtr* configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)chooseConfig)(d, screen, attributes, &count);
        if (configs == null || count <= 0)
        {
            return $"no OpenGL: the X display '{display}' offers no double-buffered frame buffer with 24-bit colour and depth";
        }
        IntPtr config = configs[0];
        ((delegate* unmanaged<IntPtr, int>)xFree)((IntPtr)configs);

        IntPtr createContext, destroyContext;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
        {
            createContext = ((delegate* unmanaged<byte*, IntPtr>)getProc)(name);
        }
        Export(gl, "glXDestroyContext", out destroyContext);
        if (createContext == IntPtr.Zero || destroyContext == IntPtr.Zero)
        {
            return "no OpenGL: the driver cannot create an OpenGL 3.3 context (no GLX_ARB_create_context)";
        }
        int* contextAttributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreBit, 0 };
        // A refused context is an X error, which would end the process under the default handler.
        xErrors = 0;
        IntPtr previous = ((delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr>)setErrorHandler)(&OnXError);
        IntPtr context;
        try
        {
            context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createContext)(d, config, IntPtr.Zero, 1, contextAttributes);
            ((delegate* unmanaged<IntPtr, int, int>)xSync)(d, 0);
            if (context != IntPtr.Zero)
            {
                ((delegate* unmanaged<IntPtr, IntPtr, void>)destroyContext)(d, context);
                ((delegate* unmanaged<IntPtr, int, int>)xSync)(d, 0);
            }
        }
        finally
        {
            ((delegate* unmanaged<IntPtr, IntPtr>)setErrorHandler)(previous);
        }
        if (context == IntPtr.Zero || xErrors > 0)
        {
            return $"no OpenGL: the X display '{display}' cannot create an OpenGL 3.3 core context";
        }
        return null;
    }

    private static bool Export(IntPtr lib, string name, out IntPtr f) => NativeLibrary.TryGetExport(lib, name, out f);

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        xErrors++;
        return 0;
    }
}
