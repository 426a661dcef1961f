using System.Text;

namespace BusGame.Platform.Tests.Storage;

public sealed class JsonFilePreferencesStorageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    public void Dispose() => folder.Dispose();

    private JsonFilePreferencesStorage Storage() => new(folder.Path, errors);

    private void SaveCoins(int coins)
    {
        var p = new Preferences(Storage());
        p.SetInt("TotalCoins", coins);
        Assert.True(p.Save());
    }

    public static TheoryData<string> Unreadable => new()
    {
        "",
        "not json at all",
        "{\"format\": 1, \"entries\": {\"TotalCoins\": {\"int\": 12",
        "[1, 2, 3]",
        "{\"entries\": {}}",
        "{\"format\": 99, \"entries\": {}}",
        "{\"format\": 1, \"entries\": {\"TotalCoins\": {\"int\": 1.5}}}",
        "{\"format\": 1, \"entries\": {\"TotalCoins\": {\"int\": 99999999999}}}",
        "{\"format\": 1, \"entries\": {\"TotalCoins\": {\"bool\": true}}}",
        "{\"format\": 1, \"entries\": {\"TotalCoins\": {\"int\": 1, \"float\": 1}}}",
        "{\"format\": 1, \"entries\": {\"TotalCoins\": 5}}",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_moved_aside_reported_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(folder.File(JsonFilePreferencesStorage.FileName), content, new UTF8Encoding(false));

        var p = new Preferences(Storage());

        Assert.Equal(0, p.Count);
        Assert.False(File.Exists(folder.File(JsonFilePreferencesStorage.FileName)));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "preferences.unreadable-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        string message = errors.ToString();
        Assert.Single(message.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder.File(JsonFilePreferencesStorage.FileName), message);
        Assert.Contains(aside, message);

        // The defaults can be saved again next to the kept copy.
        p.SetInt("TotalCoins", 5);
        Assert.True(p.Save());
        Assert.Equal(5, new Preferences(Storage()).GetInt("TotalCoins"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void Each_unreadable_file_gets_its_own_name()
    {
        string path = folder.File(JsonFilePreferencesStorage.FileName);
        File.WriteAllText(path, "first");
        _ = Storage().Load();
        File.WriteAllText(path, "second");
        _ = Storage().Load();

        string[] aside = Directory.GetFiles(folder.Path, "preferences.unreadable-*.json");
        Assert.Equal(new[] { "first", "second" }, aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_kill_between_writing_the_temporary_file_and_the_rename_leaves_the_old_file()
    {
        SaveCoins(100);
        var storage = Storage();
        var p = new Preferences(storage);
        p.SetInt("TotalCoins", 999);
        // Stop right where a kill would: the new data is on disk but not yet renamed.
        storage.ReplaceFile = static (_, _) => throw new IOException("killed");

        Assert.Throws<IOException>(() => storage.Save(new Dictionary<string, PreferenceValue> { ["TotalCoins"] = PreferenceValue.FromInt(999) }));

        Assert.Equal(100, new Preferences(Storage()).GetInt("TotalCoins"));
        Assert.Equal("", errors.ToString());
    }

    [Theory]
    [InlineData("{\"format\": 1, \"entries\": {\"TotalCoins\": {\"int\": 555}}}")]
    [InlineData("garbage from a save that was cut short")]
    public void A_leftover_temporary_file_is_ignored_and_replaced_by_the_next_save(string leftover)
    {
        SaveCoins(100);
        File.WriteAllText(Storage().TempPath, leftover);

        var p = new Preferences(Storage());
        Assert.Equal(100, p.GetInt("TotalCoins"));
        Assert.Equal("", errors.ToString());

        p.SetInt("TotalCoins", 101);
        Assert.True(p.Save());
        Assert.False(File.Exists(Storage().TempPath));
        Assert.Equal(101, new Preferences(Storage()).GetInt("TotalCoins"));
    }

    [Fact]
    public void A_leftover_temporary_file_without_a_main_file_means_defaults()
    {
        File.WriteAllText(Storage().TempPath, "{\"format\": 1, \"entries\": {\"TotalCoins\": {\"int\": 555}}}");

        Assert.Empty(Storage().Load());
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Saving_recreates_a_folder_that_was_removed()
    {
        string sub = Path.Combine(folder.Path, "gone");
        var storage = new JsonFilePreferencesStorage(sub, errors);
        var p = new Preferences(storage);
        p.SetInt("TotalCoins", 1);

        Assert.True(p.Save());
        Assert.Equal(1, new Preferences(new JsonFilePreferencesStorage(sub)).GetInt("TotalCoins"));
    }
}
