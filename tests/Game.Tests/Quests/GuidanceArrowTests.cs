/*
 * Checks the guidance arrow and the countdown texts on the driving canvas of level 6, and the
 * arrow's picture by itself. The scene tests turn or show the arrow directly and ask the UI for
 * its place on screen or for what a pointer hits there. The picture test needs no scene: Alpha
 * reads the texture into a flat array, Centroid finds its middle and Rotate makes turned copies to
 * compare with it.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Quests;

/// <summary>The guidance arrow and the quest countdown on the real driving canvas.</summary>
public class GuidanceArrowTests
{
    private static DrivingScene Level6() =>
        DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, 6));

    private static Transform Gps => QuestManager.ins?.gps ?? throw new InvalidOperationException("No guidance arrow.");

    private static Vector2 ScreenCentre(DrivingScene s)
    {
        Assert.True(s.Host.Engine.Ui.TryGetScreenCenter("Canvas/" + GuidanceArrow.GpsName, out Vector2 p));
        return p;
    }

    [Fact]
    public void The_arrow_turns_about_its_own_middle()
    {
        using DrivingScene s = Level6();
        Gps.sceneObject.SetActive(true);
        Gps.localEulerAngles = Vector3.Zero;
        Vector2 upright = ScreenCentre(s);
        // An arrow turning about any other point would carry its middle round a circle, and the
        // shift would show at one of these angles.
        foreach (float angle in new[] { 90f, 120f, 180f, -135f })
        {
            Gps.localEulerAngles = new Vector3(0f, 0f, angle);
            Vector2 turned = ScreenCentre(s);
            Assert.True(Vector2.Distance(upright, turned) < 0.5f, $"At {angle} degrees the arrow's middle moved from {upright} to {turned}.");
        }
    }

    [Fact]
    public void The_arrow_shape_tells_every_heading_apart()
    {
        // A triangle looks the same after a third of a turn about its middle; the arrow must not look the same
        // after any turn, and its middle is the picture's, so it turns in place.
        var arrow = (PixelTexture)Sprites.GuideArrow(64).texture;
        float[] a = Alpha(arrow);
        Vector2 middle = Centroid(a, arrow.width);
        // Pixel positions count from 0, so the middle of a 64 pixel row is 31.5, and the centroid
        // may lie up to 3.84 pixels from it.
        float half = (arrow.width - 1) * 0.5f;
        Assert.True(Vector2.Distance(middle, new Vector2(half)) < arrow.width * 0.06f, $"The arrow's middle {middle} is off the picture's.");
        foreach (float angle in new[] { 90f, 120f, 180f, 240f, 270f })
        {
            float[] turned = Rotate(a, arrow.width, angle, middle);
            // The summed difference is measured against the arrow's total alpha: 0 means the
            // turned copy is identical, and 2 would mean the two do not overlap at all.
            float differs = a.Zip(turned, (x, y) => MathF.Abs(x - y)).Sum() / a.Sum();
            Assert.True(differs > 0.3f, $"After {angle} degrees the arrow differs by only {differs:P0}.");
        }
    }

    [Fact]
    public void The_arrow_lies_beneath_every_window_and_lets_a_click_through()
    {
        using DrivingScene s = Level6();
        Transform canvas = s.Host.Find("Canvas").transform;
        foreach (string window in new[] { "LevelEndWindow", "PauseWindow", "SettingsWindow", "ConfirmationDialog", "MessageDialog" })
        {
            Transform? w = canvas.Find(window);
            // A window that is not on the canvas is passed over, so the order is checked only for
            // those present.
            if (w != null)
            {
                Assert.True(Gps.GetSiblingIndex() < w.GetSiblingIndex(), $"The arrow draws over {window}.");
            }
        }

        // The resume button lies right under the arrow: a click there must resume.
        Gps.sceneObject.SetActive(true);
        // The arrow is switched on before pausing, so it is on screen over the spot when the
        // pointer is tested.
        s.Gm.showPauseWindow();
        s.Host.RunFrames(2);
        Assert.Equal(GameState.Paused, s.Gm.gameState);
        SceneObject? hit = s.Host.Engine.Ui.RaycastAt(ScreenCentre(s));
        Assert.NotNull(hit);
        Assert.False(hit!.transform.IsChildOf(Gps), "The arrow takes the pointer.");
        s.Host.TapUi("Canvas/PauseWindow/Bg/CloseButton");
        Assert.False(s.Shown("PauseWindow"));
        Assert.Equal(GameState.Running, s.Gm.gameState);
    }

    [Fact]
    public void The_countdown_says_what_it_counts_and_in_what_unit()
    {
        using DrivingScene s = Level6();
        Assert.Equal(GuidanceArrow.CountdownLabel, s.TextOf("TopPanel/QuestTime/Label"));
        Assert.Equal(GuidanceArrow.CountdownUnit, s.TextOf("TopPanel/QuestTime/Unit"));
    }

    private static float[] Alpha(PixelTexture t)
    {
        // Row by row, pixel (x, y) at y * width + x; Centroid and Rotate rely on this layout and
        // on a square picture.
        var a = new float[t.width * t.height];
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                a[(y * t.width) + x] = t.GetPixel(x, y).a;
            }
        }
        return a;
    }

    private static Vector2 Centroid(float[] a, int size)
    {
        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < a.Length; i++)
        {
            // The remainder gives the column and the whole division the row: with size 64, index
            // 130 is column 2, row 2. Each position is weighted by its alpha, so clear pixels do
            // not count.
            sum += new Vector2(i % size, i / size) * a[i];
        }
        return sum / a.Sum();
    }

    private static float[] Rotate(float[] a, int size, float degrees, Vector2 about)
    {
        var r = new float[a.Length];
        float c = MathF.Cos(degrees * MathF.PI / 180f), sn = MathF.Sin(degrees * MathF.PI / 180f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - about.X, dy = y - about.Y;
                // Works backwards, from each target pixel to the source it came from, so rounding
                // leaves no holes. At 90 degrees, a pixel 10 right of the middle takes its value
                // from 10 rows below it in index. Sources outside the picture read as 0.
                int sx = (int)MathF.Round((c * dx) + (sn * dy) + about.X), sy = (int)MathF.Round((-sn * dx) + (c * dy) + about.Y);
                r[(y * size) + x] = sx >= 0 && sy >= 0 && sx < size && sy < size ? a[(sy * size) + sx] : 0f;
            }
        }
        return r;
    }
}
