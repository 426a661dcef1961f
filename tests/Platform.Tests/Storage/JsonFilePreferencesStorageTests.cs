/*
 * Checks that JsonFilePreferencesStorage keeps stored values whole through damaged files, failed
 * saves and folders it cannot write to. Most tests go through Preferences, which loads from its
 * storage when constructed, keeps values in memory and writes them on Save or at the end of the
 * outermost Batch. To see what is really on disk, a test builds a new Preferences over a new
 * storage. xUnit creates the class anew for each test, so the folder and the error writer are not
 * shared between tests.
 */
using System.Text;

namespace BusGame.Platform.Tests.Storage;

/// <summary>
/// One test redirects Console.Error, which is process-wide, so the class joins the collection whose
/// members run in turn.
/// </summary>
[Collection(StandardErrorCollection.Name)]
public sealed class JsonFilePreferencesStorageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call gives a fresh storage with no memory of earlier ones, over the same folder and
    /// error writer, so messages from several storages add up in one place.
    /// </summary>
    private JsonFilePreferencesStorage Storage() => new(folder.Path, errors);

    /// <summary>
    /// Goes through a separate Preferences, so a test starts with a finished file on disk and
    /// nothing in memory.
    /// </summary>
    private void SaveCoins(int coins)
    {
        var p = new Preferences(Storage());
        p.SetInt("TotalCoins", coins);
        Assert.True(p.Save());
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Wraps the text in the envelope of the stored format, so that a row can vary a single entry.
    /// </summary>
    private static byte[] Entries(string inner) => Utf8("{\"format\": 1, \"entries\": {" + inner + "}}");

    /// <summary>
    /// Joins raw bytes because broken UTF-8 cannot be written as a C# string: encoding a string
    /// yields well-formed output.
    /// </summary>
    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(static b => b).ToArray();

    // Each is a file the game must survive: set aside with one message, defaults, never a crash.
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty", [] },
        { "not JSON", Utf8("not json at all") },
        { "cut short", Utf8("{\"format\": 1, \"entries\": {\"TotalCoins\": {\"int\": 12") },
        { "an array", Utf8("[1, 2, 3]") },
        { "no format", Utf8("{\"entries\": {}}") },
        { "a later format", Utf8("{\"format\": 99, \"entries\": {}}") },
        { "a fraction for an int", Entries("\"TotalCoins\": {\"int\": 1.5}") },
        { "an int too large", Entries("\"TotalCoins\": {\"int\": 99999999999}") },
        { "a huge number", Entries("\"TotalCoins\": {\"float\": 1e999999}") },
        { "a 400-digit number", Entries("\"TotalCoins\": {\"int\": " + new string('9', 400) + "}") },
        { "an unknown type", Entries("\"TotalCoins\": {\"bool\": true}") },
        { "two types", Entries("\"TotalCoins\": {\"int\": 1, \"float\": 1}") },
        { "a bare value", Entries("\"TotalCoins\": 5") },
        { "a string for an int", Entries("\"TotalCoins\": {\"int\": \"5\"}") },
        { "a number for a string", Entries("\"Name\": {\"string\": 5}") },
        { "a key stored twice", Entries("\"TotalCoins\": {\"int\": 1}, \"TotalCoins\": {\"int\": 2}") },
        { "invalid UTF-8 in a value", Concat(Entries("\"Name\": {\"string\": \"a"), [0xFF, 0xFE], Utf8("\"}")) },
        { "invalid UTF-8 in a key", Concat(Utf8("{\"format\": 1, \"entries\": {\"K"), [0xC3, 0x28], Utf8("\": {\"int\": 1}}}")) },
        { "an overlong UTF-8 slash", Concat(Entries("\"Name\": {\"string\": \""), [0xC0, 0xAF], Utf8("\"}")) },
        { "a lone surrogate value", Entries("\"Name\": {\"string\": \"\\ud800\"}") },
        { "a lone surrogate key", Entries("\"\\udc00Coins\": {\"int\": 1}") },
        { "a reversed surrogate pair", Entries("\"Name\": {\"string\": \"\\udc00\\ud800\"}") },
        { "deep nesting", Utf8(new string('[', 100_000) + new string(']', 100_000)) },
        { "nesting inside an entry", Entries("\"TotalCoins\": {\"int\": " + new string('[', 50) + new string(']', 50) + "}") },
        { "a NUL byte", Concat(Entries("\"TotalCoins\": {\"int\": 1}"), [0]) },
        { "UTF-16 text", Encoding.Unicode.GetBytes("{\"format\": 1, \"entries\": {}}") },
        { "a mark then garbage", Concat([0xEF, 0xBB, 0xBF], Utf8("garbage")) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_moved_aside_with_one_message_and_the_game_starts_from_defaults(string what, byte[] content)
    {
        // The text only labels the row in the test results; the discard marks the parameter as
        // used.
        _ = what;
        // Has to happen before Preferences is constructed, since that is when the file is read and
        // set aside.
        File.WriteAllBytes(folder.File(JsonFilePreferencesStorage.FileName), content);
        var storage = Storage();

        var p = new Preferences(storage);

        Assert.Equal(0, p.Count);
        // The file is moved, not copied, and its bytes are kept exactly, so whatever it held can
        // still be recovered by hand.
        Assert.False(File.Exists(folder.File(JsonFilePreferencesStorage.FileName)));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "preferences.unreadable-*.json"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        string message = errors.ToString();
        // One line per incident, even where the parser's own error text might span several.
        Assert.Single(message.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder.File(JsonFilePreferencesStorage.FileName), message);
        Assert.Contains(aside, message);
        // The limit keeps the content out of the message: the deep nesting row alone is 200,000
        // characters long.
        Assert.True(message.Length < 1000, message);
        // The same event also reaches the game as a notice, which names the kept copy by its file
        // name and not by its full path alone.
        Assert.Equal(StorageNoticeKind.KeptAside, p.Notice?.Kind);
        Assert.Equal(aside, p.Notice?.KeptAsidePath);
        Assert.Contains(Path.GetFileName(aside), p.Notice?.Message);

        // The defaults can be saved again next to the kept copy.
        p.SetInt("TotalCoins", 5);
        Assert.True(p.Save());
        Assert.Equal(5, new Preferences(Storage()).GetInt("TotalCoins"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // A byte order mark by itself is no damage, unlike the row above in which garbage follows
        // it. The escaped pair d83d de8c is well formed and must come back as the single character
        // U+1F68C.
        File.WriteAllBytes(folder.File(JsonFilePreferencesStorage.FileName),
            Concat([0xEF, 0xBB, 0xBF], Entries("\"TotalCoins\": {\"int\": 1500}, \"Name\": {\"string\": \"\\ud83d\\ude8c\"}")));

        var p = new Preferences(Storage());

        Assert.Equal(1500, p.GetInt("TotalCoins"));
        Assert.Equal("\U0001F68C", p.GetString("Name"));
        Assert.Null(p.Notice);
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Each_unreadable_file_gets_its_own_name()
    {
        string path = folder.File(JsonFilePreferencesStorage.FileName);
        File.WriteAllText(path, "first");
        _ = Storage().Load();
        File.WriteAllText(path, "second");
        // The two loads follow each other closely, so a name built only from a coarse time would
        // clash and lose the first file.
        _ = Storage().Load();

        string[] aside = Directory.GetFiles(folder.Path, "preferences.unreadable-*.json");
        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        Assert.Equal(new[] { "first", "second" }, aside.Select(File.ReadAllText).Order());
    }

    [Theory]
    [InlineData(ReplaceStep.CreateTemp)]
    [InlineData(ReplaceStep.Write)]
    [InlineData(ReplaceStep.Flush)]
    [InlineData(ReplaceStep.Rename)]
    public void A_batch_whose_replace_fails_at_any_step_leaves_all_of_the_old_file_and_no_temporary_file(ReplaceStep failing)
    {
        // Gives the failed save something to lose: 2000 coins must still be on disk afterwards.
        SaveCoins(2000);
        var storage = Storage();
        var p = new Preferences(storage);
        // The storage calls this hook as it reaches each step of a replace, so throwing at the
        // chosen one imitates a save that breaks off right there.
        storage.Fault = step =>
        {
            if (step == failing)
            {
                throw new IOException("killed at " + step);
            }
        };

        // A purchase: the price and the bus, as one event.
        bool saved = p.Batch(() =>
        {
            p.SetInt("TotalCoins", 500);
            // Inside a batch Save does not write. If it did, the price could be on disk without
            // the bus when the next write fails.
            p.Save();
            p.SetInt("VehiclePurchased_2", 1);
            p.Save();
        });

        // The IOException stays inside the storage and Preferences; the caller only learns of it
        // through the result.
        Assert.False(saved);
        Preferences onDisk = new(Storage());
        Assert.Equal(2000, onDisk.GetInt("TotalCoins"));
        Assert.False(onDisk.HasKey("VehiclePurchased_2"));
        // The main file must be alone in the folder, so the temporary file is cleared away at
        // whichever step the replace failed.
        Assert.Equal(new[] { JsonFilePreferencesStorage.FileName }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));

        // In memory the event happened whole, and the next save that works stores all of it.
        Assert.Equal(500, p.GetInt("TotalCoins"));
        // With the hook gone the same Preferences saves again: the failure neither dropped the
        // values nor switched saving off.
        storage.Fault = null;
        Assert.True(p.Save());
        onDisk = new(Storage());
        Assert.Equal(500, onDisk.GetInt("TotalCoins"));
        Assert.Equal(1, onDisk.GetInt("VehiclePurchased_2"));
    }

    [Fact]
    public void A_batch_saves_once_at_its_end_and_a_batch_that_throws_undoes_its_writes()
    {
        var memory = new MemoryPreferencesStorage();
        var p = new Preferences(memory);
        p.SetInt("TotalCoins", 10);
        p.Save();

        p.Batch(() =>
        {
            p.SetInt("LevelUnlocked_L3", 1);
            p.Save();
            p.Batch(() =>
            {
                p.SetInt("LevelStars_L2", 3);
                p.Save();
            });
            // Still the one save made before the batch. Neither the Save calls nor the end of the
            // nested batch wrote anything; only the end of the outer batch does, which brings the
            // count to 2.
            Assert.Equal(1, memory.SaveCount);
            p.SetInt("TotalCoins", 120);
        });
        Assert.Equal(2, memory.SaveCount);
        Assert.Equal(PreferenceValue.FromInt(3), memory.Stored["LevelStars_L2"]);

        // The exception passes through to the caller, but only after the writes are taken back:
        // the coins return from 9999 to 120 and the new key disappears.
        Assert.Throws<InvalidOperationException>(() => p.Batch(() =>
        {
            p.SetInt("TotalCoins", 9999);
            p.SetInt("VehiclePurchased_3", 1);
            p.Save();
            throw new InvalidOperationException("half-way");
        }));

        Assert.Equal(2, memory.SaveCount);
        Assert.Equal(120, p.GetInt("TotalCoins"));
        Assert.False(p.HasKey("VehiclePurchased_3"));
        // The values equal the last save again, so the undo has to restore the unsaved mark along
        // with them.
        Assert.False(p.HasUnsavedChanges);
    }

    [Fact]
    public void Temporary_files_have_names_of_their_own_and_never_go_through_a_link()
    {
        SaveCoins(100);
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        // Links planted under every name a fixed-name save might use.
        foreach (string name in new[] { "preferences.json.tmp", ".preferences.json.tmp", "preferences.json.0.tmp" })
        {
            // Opening one of these names for writing would follow the link and overwrite the text
            // in victim.txt.
            File.CreateSymbolicLink(folder.File(name), victim);
        }

        var p = new Preferences(Storage());
        p.SetInt("TotalCoins", 200);
        Assert.True(p.Save());

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(200, new Preferences(Storage()).GetInt("TotalCoins"));
        // The main file must end up as a real file and not as a link put in place by the rename.
        Assert.Equal(PathKind.RegularFile, SafeFile.KindOf(folder.File(JsonFilePreferencesStorage.FileName)));
    }

    [Theory]
    [InlineData("{\"format\": 1, \"entries\": {\"TotalCoins\": {\"int\": 555}}}")]
    [InlineData("garbage from a save that was cut short")]
    public void A_leftover_temporary_file_is_never_read_and_is_removed_by_the_copy_that_holds_the_folder(string leftover)
    {
        SaveCoins(100);
        // The main file's name with a suffix and .tmp, as a save that was interrupted would leave
        // it.
        string temp = folder.File(JsonFilePreferencesStorage.FileName + ".4242-0123456789ab.tmp");
        File.WriteAllText(temp, leftover);

        var storage = Storage();
        var p = new Preferences(storage);
        // One of the rows is valid and holds 555. It must still lose to the main file's 100,
        // because a temporary file never became the saved state.
        Assert.Equal(100, p.GetInt("TotalCoins"));
        Assert.Equal("", errors.ToString());

        // Clean-up is a call of its own, and it has to spare the main file beside the leftover.
        storage.RemoveLeftoverTemps();
        Assert.False(File.Exists(temp));
        Assert.True(File.Exists(folder.File(JsonFilePreferencesStorage.FileName)));
    }

    [Fact]
    public void A_leftover_temporary_file_without_a_main_file_means_defaults()
    {
        File.WriteAllText(folder.File(JsonFilePreferencesStorage.FileName + ".1-a.tmp"), "{\"format\": 1, \"entries\": {\"TotalCoins\": {\"int\": 555}}}");

        // Even a complete temporary file is not promoted when the main file is missing. A missing
        // file is an ordinary first start, so nothing is logged.
        Assert.Empty(Storage().Load());
        Assert.Equal("", errors.ToString());
    }

    public static TheoryData<string> Unsaveable => new() { "folder in the file's place", "folder that cannot be made", "pipe in the file's place" };

    [Theory]
    [MemberData(nameof(Unsaveable))]
    public void A_folder_that_cannot_be_saved_in_is_said_once_and_the_game_plays_on_without_saving(string what)
    {
        string dir = folder.Path;
        switch (what)
        {
            case "folder in the file's place":
                Directory.CreateDirectory(folder.File(JsonFilePreferencesStorage.FileName));
                break;
            case "folder that cannot be made":
                File.WriteAllText(folder.File("plain-file"), "x");
                // The path leads through a regular file, so no folder can be created there.
                dir = Path.Combine(folder.File("plain-file"), "busgame");
                break;
            default:
                // Opening a named pipe for reading normally waits for a writer, so a storage that
                // simply opened the path would hang here.
                MakePipe(folder.File(JsonFilePreferencesStorage.FileName));
                break;
        }
        TextWriter oldError = Console.Error;
        // Messages belong in the writer given to the storage. Capturing standard error proves that
        // nothing is printed there as well.
        var stderr = new StringWriter();
        Console.SetError(stderr);
        try
        {
            var p = new Preferences(new JsonFilePreferencesStorage(dir, errors));

            // Known as soon as Preferences is constructed, before any save is tried, so the game
            // can tell the player early.
            Assert.False(p.CanSave);
            Assert.Equal(StorageNoticeKind.CannotSave, p.Notice?.Kind);
            p.SetInt("TotalCoins", 10);
            Assert.False(p.Save());
            p.SetInt("TotalCoins", 20);
            // A batch that cannot be stored returns false like Save, and does not throw. The
            // values set before it stay in memory.
            Assert.False(p.Batch(() => p.SetInt("LevelUnlocked_L2", 1)));
            Assert.Equal(20, p.GetInt("TotalCoins"));
        }
        finally
        {
            Console.SetError(oldError);
        }

        // Construction, two calls of Save and one Batch together may log only a single line.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("will not be saved", errors.ToString());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void Saving_recreates_a_folder_that_was_removed()
    {
        string sub = Path.Combine(folder.Path, "gone");
        var storage = new JsonFilePreferencesStorage(sub, errors);
        var p = new Preferences(storage);
        p.SetInt("TotalCoins", 1);

        // Nothing in the test creates the folder, so it has to come from the storage by the time
        // the save is done.
        Assert.True(p.Save());
        Assert.Equal(1, new Preferences(new JsonFilePreferencesStorage(sub)).GetInt("TotalCoins"));
    }

    /// <summary>
    /// Needs the mkfifo program, so tests that call this depend on a Unix-like system.
    /// </summary>
    internal static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        // Without the wait, the check below could look before the pipe exists.
        mkfifo.WaitForExit();
        Assert.Equal(PathKind.Special, SafeFile.KindOf(path));
    }
}
