using System.Runtime.InteropServices;

namespace BusGame.Desktop;

/// <summary>
/// Mouse button presses and releases one by one, read from the X server's input extension on a connection of
/// our own. The window library keeps only whether a button is down at each poll, so a click whose press and
/// release reach it in one poll (a touchpad tap, a fast click) would vanish; these raw events never merge.
/// They come for the whole screen: the backend takes a press only while the pointer is over the window.
/// Null from <see cref="TryOpen"/> where there is no X display or no input extension 2.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly byte* ev = (byte*)NativeMemory.AllocZeroed(256);

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A press (true) or release (false) of X button 1 (left), 2 (middle) or 3 (right).</summary>
    public readonly record struct ButtonEvent(int XButton, bool Down);

    public static X11ButtonEvents? TryOpen()
    {
        if (!X11.MayHaveDisplay)
        {
            return null;
        }
        IntPtr d = IntPtr.Zero;
        try
        {
            d = X11.XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                return null;
            }
            int op, firstEvent, firstError;
            if (XQueryExtension(d, "XInputExtension", &op, &firstEvent, &firstError) == 0)
            {
                X11.XCloseDisplay(d);
                return null;
            }
            // From version 2.1 on, raw events also come while another client holds a grab (the window's own
            // implicit grab between a press and its release).
            int major = 2, minor = 2;
            if (XIQueryVersion(d, &major, &minor) != 0)
            {
                X11.XCloseDisplay(d);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            // XIEventMask: int deviceid; int mask_len; unsigned char* mask.
            long* eventMask = stackalloc long[2];
            ((int*)eventMask)[0] = XiAllMasterDevices;
            ((int*)eventMask)[1] = 4;
            eventMask[1] = (long)mask;
            XISelectEvents(d, X11.XDefaultRootWindow(d), eventMask, 1);
            XFlush(d);
            return new X11ButtonEvents(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (d != IntPtr.Zero)
            {
                X11.XCloseDisplay(d);
            }
            return null;
        }
    }

    /// <summary>Hands every button event that arrived since the last call to <paramref name="take"/>, in order.</summary>
    public void Read(Action<ButtonEvent> take)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode || XGetEventData(display, ev) == 0)
            {
                continue;
            }
            int type = *(int*)(ev + CookieEvType);
            byte* raw = *(byte**)(ev + CookieData);
            if (raw != null && type is XiRawButtonPress or XiRawButtonRelease)
            {
                int button = *(int*)(raw + RawDetail);
                if (button is >= 1 and <= 3)
                {
                    take(new ButtonEvent(button, type == XiRawButtonPress));
                }
            }
            XFreeEventData(display, ev);
        }
    }

    public void Dispose()
    {
        X11.XCloseDisplay(display);
        NativeMemory.Free(ev);
    }

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, byte* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, UIntPtr window, long* masks, int count);
}
