/*
 * Checks that saving a level's recording trims the folder to the newest LevelRecordings.Kept files
 * and leaves unrelated files alone. Each test instance works in its own temporary folder, which
 * Dispose removes.
 */
using BusGame.Platform;

namespace BusGame.Platform.Tests.Hosting;

public sealed class LevelRecordingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "busgame-drives-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Builds a recording of one frame with the Up key held; the caller's dt lets a test recognise
    /// it after loading.
    /// </summary>
    private static Recording Drive(int level, float dt)
    {
        var r = new Recording { ProgramVersion = "1.0", Seed = 3, Scene = "Game", Level = level };
        var input = new RawInputState();
        input.SetKey(Key.Up);
        r.Frames.Add(new RecordedFrame(dt, input));
        return r;
    }

    [Fact]
    public void The_newest_ten_drives_are_kept_and_older_ones_removed_and_others_files_stay()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "mine");
        var start = new DateTime(2027, 1, 2, 8, 0, 0);
        var saved = new List<string>();
        for (int i = 0; i < 13; i++)
        {
            saved.Add(LevelRecordings.Save(dir, Drive(i % 3, 0.01f * (i + 1)), start.AddSeconds(i)));
        }
        // Two drives in one millisecond do not overwrite each other.
        saved.Add(LevelRecordings.Save(dir, Drive(1, 0.5f), start.AddSeconds(12)));

        IReadOnlyList<string> kept = LevelRecordings.List(dir);
        Assert.Equal(LevelRecordings.Kept, kept.Count);
        // Both sides are sorted, so this compares which files remain and not the order List
        // returns.
        Assert.Equal(saved.AsEnumerable().Reverse().Take(LevelRecordings.Kept).Order(StringComparer.Ordinal), kept.Order(StringComparer.Ordinal));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(dir, "notes.txt")));
        Recording back = Recording.Load(saved[^1]);
        Assert.Equal(0.5f, back.Frames[0].DeltaTime);
        Assert.True(back.Frames[0].Input.KeyArray[(int)Key.Up]);
    }
}
