using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Pulses a group of images together, for buttons that blink while their function is on.</summary>
public sealed class Flasher : FlashEffect
{
    public List<Image?> images = new();

    public Flasher()
        : base(Color.white, Color.green)
    {
    }

    protected override IReadOnlyList<Graphic?> Targets => images;
}
