namespace BusGame.Platform;

/// <summary>A display without a window: it offers a few common sizes and remembers what was asked.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    private static readonly Resolution[] Sizes =
    {
        new(1920, 1080), new(1680, 1050), new(1600, 900), new(1280, 1024), new(1280, 720), new(1024, 768),
    };

    private readonly List<DisplayMode> applied = new();

    public HeadlessDisplay(DisplayMode? start = null)
    {
        Current = start ?? new DisplayMode(WindowMode.Windowed, Input.DefaultScreenWidth, Input.DefaultScreenHeight, VSync: true, FrameCap: 60);
    }

    public IReadOnlyList<Resolution> Resolutions => Sizes;

    public DisplayMode Current { get; private set; }

    /// <summary>Every mode that changed the display, in order.</summary>
    public IReadOnlyList<DisplayMode> Applied => applied;

    public void Apply(DisplayMode mode)
    {
        if (mode == Current)
        {
            return;
        }
        Current = mode;
        applied.Add(mode);
    }
}
