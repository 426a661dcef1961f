using BusGame.Desktop.Tests;
using BusGame.Game;
using BusGame.Platform;

namespace BusGame.Desktop.Tests.Rendering;

/// <summary>The driving scene in a window at the first level of each chapter: each renders, and each is its own place.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class ChapterScreenshotTests
{
    private const int Frames = 45;

    private static Frame Shoot(int level, string file)
    {
        SceneRegistry scenes = GameContent.CreateScenes(GameOptions.Default);
        var prefs = new Preferences(new MemoryPreferencesStorage());
        prefs.SetInt(StoredKeys.CurrentLevelIndex, level);
        int playing = 0;
        var hooks = new HostHooks
        {
            TargetFps = 0,
            CreateEngine = () => new Engine(scenes, prefs, seed: 5),
            // Frames of play once the level runs; the scene may take a few frames to come in.
            BeforeFrame = e =>
            {
                if (GameManager.ins?.gameState == GameState.Running && e.ActiveSceneName == GameScene.Name)
                {
                    playing++;
                }
                return playing < Frames && e.FrameCount < 1200;
            },
            DrawUi = UiRenderer.Draw,
        };
        int exit = DesktopHost.Run(new HostOptions { Scene = GameScene.Name, Screenshot = file, Mute = true }, scenes, e => e.Ui.textMeasurer = RaylibTextMeasurer.Instance, hooks);
        Assert.Equal(0, exit);
        Assert.True(playing >= Frames, $"level {level} never ran");
        return Frame.FromFile(file);
    }

    [Fact]
    public void The_first_level_of_every_chapter_renders_a_place_of_its_own()
    {
        string dir = Path.Combine(Path.GetTempPath(), "busgame-chapters-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shots = new List<(Chapter Chapter, Frame Frame)>();
            foreach (Chapter c in Chapters.All)
            {
                Frame f = Shoot(c.StartLevel, Path.Combine(dir, c.Key + ".png"));
                Assert.InRange(f.MeanBrightness(), 90, 690);
                Assert.True(f.BrightnessSpread() > 80, $"{c.Key}: the frame is nearly blank (spread {f.BrightnessSpread():0})");
                shots.Add((c, f));
            }
            // The interface is the same in every chapter; the world around it is not.
            for (int i = 0; i < shots.Count; i++)
            {
                for (int j = i + 1; j < shots.Count; j++)
                {
                    double d = shots[i].Frame.MeanDifference(shots[j].Frame);
                    Assert.True(d > 8, $"{shots[i].Chapter.Key} and {shots[j].Chapter.Key} look alike (mean difference {d:0.0})");
                }
            }
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}
