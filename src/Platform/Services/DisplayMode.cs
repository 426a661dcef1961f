namespace BusGame.Platform;

/// <summary>
/// What the window should look like: its mode, its size in pixels (the window's in windowed mode, the
/// monitor's mode in full screen), whether frames wait for the display's refresh, and the most frames a
/// second the loop runs (0: no cap).
/// </summary>
public readonly record struct DisplayMode(WindowMode Window, int Width, int Height, bool VSync, int FrameCap)
{
    public override string ToString() =>
        FormattableString.Invariant($"{Window} {Width}x{Height} vsync {(VSync ? "on" : "off")} cap {(FrameCap > 0 ? FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")}");
}

/// <summary>A size in pixels a monitor offers.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => FormattableString.Invariant($"{Width} x {Height}");
}
