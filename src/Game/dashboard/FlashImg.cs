using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Pulses one image (its own, unless set) between a normal and a flash colour.</summary>
public sealed class FlashImg : FlashEffect
{
    public Image? image;

    private readonly Graphic?[] one = new Graphic?[1];

    public FlashImg()
        : base(Color.clear, Color.clear)
    {
    }

    protected override IReadOnlyList<Graphic?> Targets
    {
        get
        {
            one[0] = image;
            return one;
        }
    }

    protected override void OnCreate()
    {
        image ??= GetComponent<Image>();
    }
}
