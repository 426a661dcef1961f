using System.Numerics;

namespace BusGame.Platform;

/// <summary>A rectangle in screen pixels, y up from the bottom left like the pointer.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Where the replay screen's bar and controls sit for a screen size: one layout for drawing and for the
/// pointer, scaled from a 1920 × 1080 screen.
/// </summary>
public sealed class ReplayLayout
{
    // The screen asks every frame, and the bar is drawn every frame: one layout serves while the size holds.
    [ThreadStatic]
    private static ReplayLayout? last;

    private ReplayLayout()
    {
    }

    private int ForWidth { get; init; }

    private int ForHeight { get; init; }

    public float Scale { get; private init; }

    public ScreenRect Bar { get; private init; }

    public ScreenRect Timeline { get; private init; }

    public ScreenRect Back10 { get; private init; }

    public ScreenRect Pause { get; private init; }

    public ScreenRect[] Speeds { get; private init; } = Array.Empty<ScreenRect>();

    public ScreenRect View { get; private init; }

    public ScreenRect Exit { get; private init; }

    /// <summary>The "Replay" badge at the top left.</summary>
    public ScreenRect Badge { get; private init; }

    public static ReplayLayout For(int width, int height)
    {
        if (last is { } known && known.ForWidth == width && known.ForHeight == height)
        {
            return known;
        }
        float w = Math.Max(1, width);
        float s = Math.Min(w / 1920f, Math.Max(1, height) / 1080f);
        float pad = 24f * s;
        float row = 64f * s;
        float buttonsY = pad;
        float timelineY = buttonsY + row + (18f * s);
        float x = pad;
        ScreenRect Next(float width)
        {
            var r = new ScreenRect(x, buttonsY, width * s, row);
            x += (width + 12f) * s;
            return r;
        }
        ScreenRect back10 = Next(200f);
        ScreenRect pause = Next(200f);
        x += 12f * s;
        var speeds = new ScreenRect[ReplayPlayer.Speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            speeds[i] = Next(100f);
        }
        x += 12f * s;
        ScreenRect view = Next(300f);
        var exit = new ScreenRect(w - pad - (320f * s), buttonsY, 320f * s, row);
        return last = new ReplayLayout
        {
            ForWidth = width,
            ForHeight = height,
            Scale = s,
            Bar = new ScreenRect(0f, 0f, w, timelineY + (56f * s)),
            Timeline = new ScreenRect(pad + (150f * s), timelineY, w - (2f * pad) - (300f * s), 36f * s),
            Back10 = back10,
            Pause = pause,
            Speeds = speeds,
            View = view,
            Exit = exit,
            Badge = new ScreenRect(pad, Math.Max(1, height) - pad - (72f * s), 260f * s, 72f * s),
        };
    }

    /// <summary>The share of the timeline left of a point, 0..1.</summary>
    public float TimelineFraction(Vector2 p) => Timeline.Width <= 0f ? 0f : Math.Clamp((p.X - Timeline.X) / Timeline.Width, 0f, 1f);
}
