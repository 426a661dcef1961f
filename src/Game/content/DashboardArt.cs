using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The cluster's own pictures that the engine's sprite set lacks: the dial needle, the headlight and coolant
/// lamps, the G-ball target and the compass rose. Painted once in white and greys (an image's colour tints
/// them) and shared by every bus.
/// </summary>
public static class DashboardArt
{
    private static readonly Lazy<Sprite> NeedleSprite = new(MakeNeedle);
    private static readonly Lazy<Sprite> HeadlightSprite = new(MakeHeadlight);
    private static readonly Lazy<Sprite> CoolantSprite = new(MakeCoolant);
    private static readonly Lazy<Sprite> GTargetSprite = new(MakeGTarget);
    private static readonly Lazy<Sprite> RoseSprite = new(MakeRose);

    /// <summary>
    /// A tapered pointer standing upright: the pivot sits at <see cref="NeedlePivot"/> of its height, with a
    /// short counterweight below it.
    /// </summary>
    public static Sprite needle => NeedleSprite.Value;

    /// <summary>Where the needle turns, as a share of its height from the bottom.</summary>
    public const float NeedlePivot = 0.18f;

    /// <summary>The headlight lamp: a lens with its beams.</summary>
    public static Sprite headlight => HeadlightSprite.Value;

    /// <summary>The coolant temperature lamp: a thermometer over waves.</summary>
    public static Sprite coolant => CoolantSprite.Value;

    /// <summary>Two rings (half and full scale) and a cross, behind the G ball.</summary>
    public static Sprite gTarget => GTargetSprite.Value;

    /// <summary>A compass rose with eight points, north drawn solid.</summary>
    public static Sprite rose => RoseSprite.Value;

    private static Sprite MakeNeedle()
    {
        const int w = 32;
        const int h = 256;
        var p = new SdfPainter(w, h);
        // One unit is half the width; the pivot is at the origin.
        float u = w * 0.5f;
        p.SetFrame(new Vector2(w * 0.5f, h * NeedlePivot), u);
        float top = ((h * (1f - NeedlePivot)) / u) - 0.3f;
        float tail = ((h * NeedlePivot) / u) - 0.4f;
        Vector2[] blade = { new(0f, top), new(-0.42f, 0f), new(-0.6f, -tail), new(0.6f, -tail), new(0.42f, 0f) };
        p.Fill(q => SdfPainter.Polygon(q, blade) - 0.12f);
        return Sprite.Create(p.ToTexture("DashNeedle"));
    }

    private static Sprite MakeHeadlight()
    {
        var p = new SdfPainter(128, 128);
        // The lens: flat face to the left, round back to the right.
        p.Fill(q => MathF.Max(SdfPainter.Circle(q, new Vector2(0.12f, 0f), 0.56f), -(q.X - 0.0f)) - 0.02f);
        p.Fill(q => SdfPainter.Box(q, new Vector2(0.04f, 0f), new Vector2(0.06f, 0.54f), 0.03f));
        for (int i = 0; i < 5; i++)
        {
            float y = -0.48f + (i * 0.24f);
            p.Fill(q => SdfPainter.Segment(q, new Vector2(-0.9f, y), new Vector2(-0.22f, y), 0.055f));
        }
        return Sprite.Create(p.ToTexture("DashHeadlight"));
    }

    private static Sprite MakeCoolant()
    {
        var p = new SdfPainter(128, 128);
        p.Fill(q => SdfPainter.Segment(q, new Vector2(0f, 0.82f), new Vector2(0f, -0.1f), 0.12f));
        p.Fill(q => SdfPainter.Circle(q, new Vector2(0f, -0.22f), 0.22f));
        for (int i = 0; i < 3; i++)
        {
            float y = 0.62f - (i * 0.22f);
            p.Fill(q => SdfPainter.Segment(q, new Vector2(0.14f, y), new Vector2(0.4f, y), 0.045f));
        }
        for (int row = 0; row < 2; row++)
        {
            var wave = new Vector2[17];
            float baseY = -0.6f - (row * 0.22f);
            for (int i = 0; i < wave.Length; i++)
            {
                float x = -0.85f + (1.7f * i / (wave.Length - 1));
                wave[i] = new Vector2(x, baseY + (0.06f * MathF.Sin(x * 9f)));
            }
            p.Fill(q => SdfPainter.Polyline(q, wave, 0.045f));
        }
        return Sprite.Create(p.ToTexture("DashCoolant"));
    }

    private static Sprite MakeGTarget()
    {
        var p = new SdfPainter(192, 192);
        p.Fill(q => SdfPainter.Ring(q, Vector2.Zero, 0.96f, 0.035f), 0.9f);
        p.Fill(q => SdfPainter.Ring(q, Vector2.Zero, 0.5f, 0.025f), 0.6f, 0.8f);
        p.Fill(q => MathF.Min(
            SdfPainter.Segment(q, new Vector2(-0.96f, 0f), new Vector2(0.96f, 0f), 0.012f),
            SdfPainter.Segment(q, new Vector2(0f, -0.96f), new Vector2(0f, 0.96f), 0.012f)), 0.6f, 0.8f);
        return Sprite.Create(p.ToTexture("DashGTarget"));
    }

    private static Sprite MakeRose()
    {
        var p = new SdfPainter(160, 160);
        p.Fill(q => SdfPainter.Ring(q, Vector2.Zero, 0.9f, 0.05f), 0.85f);
        for (int k = 0; k < 8; k++)
        {
            float len = k % 2 == 0 ? 0.6f : 0.4f;
            float turn = k * 45f;
            Vector2[] point = { new(0f, len), new(-0.1f, 0.08f), new(0.1f, 0.08f) };
            float grey = k == 0 ? 1f : 0.55f;
            p.Fill(q => SdfPainter.Polygon(SdfPainter.Rotate(q, -turn), point) - 0.01f, grey);
        }
        p.Fill(q => SdfPainter.Circle(q, Vector2.Zero, 0.08f), 0.9f);
        return Sprite.Create(p.ToTexture("DashRose"));
    }
}
