/*
 * Draws the replay controls in immediate mode: Draw takes rectangles from ReplayLayout for the
 * current window size and state from the screen's player, and sets neither. Rectangles measure Y
 * upwards from the window's bottom, while Raylib measures downwards from the top, so the window
 * height h goes to each helper for the flip. Later shapes cover earlier ones, so the bar comes
 * first and text follows its box.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BusGame.Desktop;

/// <summary>Draws the replay screen's bar over the replayed scene, from the same layout the pointer uses.</summary>
public static class ReplayOverlay
{
    private static readonly Color Bar = new(14, 20, 30, 210);
    private static readonly Color Face = new(52, 64, 84, 255);
    private static readonly Color Chosen = new(236, 176, 46, 255);
    private static readonly Color Light = new(240, 242, 246, 255);
    private static readonly Color Muted = new(160, 170, 186, 255);
    private static readonly Color Track = new(70, 80, 98, 255);
    private static readonly Color Played = new(236, 176, 46, 255);

    public static void Draw(ReplayScreen screen)
    {
        int h = Raylib.GetScreenHeight();
        ReplayLayout l = ReplayLayout.For(Raylib.GetScreenWidth(), h);
        ReplayPlayer p = screen.Player;
        float s = l.Scale;

        Fill(l.Bar, Bar, h, 0f);
        Box(l.Badge, Chosen, h);
        Label(l.Badge, "REPLAY", 40f * s, new Color(20, 24, 32, 255), h, bold: true);

        // The timeline: played share, a knob at the playhead, the times either side.
        ScreenRect t = l.Timeline;
        // 0.35 below plus 0.3 of thickness leaves 0.35 above, so the track stays centred on the
        // knob.
        var track = new ScreenRect(t.X, t.Y + (t.Height * 0.35f), t.Width, t.Height * 0.3f);
        Box(track, Track, h);
        // A scrub in progress overrides the played position; a zero duration gives 0 instead of a
        // division by zero.
        float share = screen.ScrubFraction ?? (p.Duration > 0 ? (float)(p.PlayedSeconds / p.Duration) : 0f);
        Box(track with { Width = track.Width * share }, Played, h);
        float knobX = t.X + (t.Width * share);
        Raylib.DrawCircleV(new Vector2(knobX, h - (t.Y + (t.Height / 2f))), t.Height * 0.42f, Light);
        double at = screen.ScrubFraction is float f ? f * p.Duration : p.PlayedSeconds;
        Label(new ScreenRect(t.X - (150f * s), t.Y, 140f * s, t.Height), Clock(at), 30f * s, Light, h, align: 1f);
        Label(new ScreenRect(t.X + t.Width + (10f * s), t.Y, 140f * s, t.Height), Clock(p.Duration), 30f * s, Muted, h, align: 0f);

        Button(l.Back10, "-10 s", false, h, s, "J");
        // Finished is tested before Paused, so an ended replay reads "Again" even when paused.
        Button(l.Pause, p.Finished ? "Again" : p.Paused ? "Play" : "Pause", p.Paused, h, s, "Space");
        for (int i = 0; i < l.Speeds.Length; i++)
        {
            // The layout's speed boxes and the player's speeds pair up by index, so both need the
            // same order.
            float v = ReplayPlayer.Speeds[i];
            Button(l.Speeds[i], v.ToString("0.#", CultureInfo.InvariantCulture) + "x", v == p.Speed, h, s, (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        Button(l.View, "Camera: " + screen.ViewName, false, h, s, "C");
        Button(l.Exit, "Back to results", false, h, s, "Esc");
    }

    /// <summary>Minutes and seconds, "1:05".</summary>
    public static string Clock(double seconds)
    {
        // Rounds down and treats negatives as 0; minutes never roll into hours: 65.9 gives "1:05",
        // 3700 gives "61:40".
        int total = (int)Math.Floor(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{total / 60}:{total % 60:00}");
    }

    private static void Button(ScreenRect r, string text, bool chosen, int h, float s, string key)
    {
        Box(r, chosen ? Chosen : Face, h);
        Label(r with { Width = r.Width - (20f * s) }, text, 30f * s, chosen ? new Color(20, 24, 32, 255) : Light, h, bold: chosen);
        // The key, small in the corner, as the driving screen shows its keys.
        var corner = new ScreenRect(r.X + r.Width - (76f * s), r.Y + (3f * s), 70f * s, 26f * s);
        Label(corner, key, 22f * s, chosen ? new Color(60, 50, 20, 255) : Muted, h, align: 1f);
    }

    private static void Fill(ScreenRect r, Color c, int h, float roundness) =>
        Raylib.DrawRectangleRounded(ToRaylib(r, h), roundness, 6, c);

    private static void Box(ScreenRect r, Color c, int h) => Fill(r, c, h, 0.35f);

    /// <summary>
    /// Raylib wants the top edge: with h 1080, Y 100 and height 50, it is 930.
    /// </summary>
    private static Rectangle ToRaylib(ScreenRect r, int h) => new(r.X, h - r.Y - r.Height, r.Width, r.Height);

    private static void Label(ScreenRect r, string text, float size, Color c, int h, bool bold = false, float align = 0.5f)
    {
        UiFont font = UiFonts.Get(bold);
        float spacing = font.Spacing(size);
        Vector2 m = Raylib.MeasureTextEx(font.Font, text, size, spacing);
        // The spare width is shared out by align: 0 is left, 0.5 centred, 1 right. Text wider than
        // the box is not clipped and spills out.
        float x = r.X + ((r.Width - m.X) * align);
        float y = h - r.Y - r.Height + ((r.Height - m.Y) / 2f);
        Raylib.DrawTextEx(font.Font, text, new Vector2(x, y), size, spacing, c);
    }
}
