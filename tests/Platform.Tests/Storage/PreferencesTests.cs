/*
 * Checks that preferences keep their keys, kinds and exact values across a save and a reopen. Most
 * of the tests write through one Preferences object, save, then build a second one over the same
 * temporary folder, so what they read back can only have come from the file. Others use an
 * in-memory storage to see exactly what was handed over, or make the file storage throw to see
 * what a failed save leaves behind. The last test goes through the static StoredPrefs, which needs
 * a constructed Engine.
 */
namespace BusGame.Platform.Tests.Storage;

/// <summary>
/// One test redirects Console.Error, which the whole process shares. Classes in the same xUnit
/// collection do not run in parallel with each other, so they cannot disturb that capture.
/// </summary>
[Collection(StandardErrorCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own folder.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Gives a new Preferences over the same folder, so a second call sees saved values only, not
    /// those still in the first object's memory.
    /// </summary>
    private Preferences Open() => new(new JsonFilePreferencesStorage(folder.Path, errors));

    /// <summary>
    /// Values that a decimal text form easily loses: negative zero, the smallest subnormal, both
    /// extremes and the non-finite ones. 16777217 is 2^24 + 1, which a float cannot hold, so the
    /// literal is already 16777216.
    /// </summary>
    public static TheoryData<float> TrickyFloats => new()
    {
        0.1f, 1f / 3f, 0.85f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1e-38f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(TrickyFloats))]
    public void Floats_survive_a_save_bit_for_bit(float value)
    {
        Preferences p = Open();
        p.SetFloat("f", value);
        Assert.True(p.Save());

        // The default 42 is none of the tested values, so a lost key cannot pass for a good read.
        float back = Open().GetFloat("f", 42f);

        // Bits are compared because -0f equals 0f as a number, and a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Random_float_bit_patterns_round_trip_through_the_file_format()
    {
        // The fixed seed gives the same patterns on each run, so a failure can be repeated.
        var rng = new Random(7);
        var entries = new Dictionary<string, PreferenceValue>();
        // The loop ends on the number of entries, not on i. A skipped NaN still uses up its i, so
        // the keys have gaps but never collide.
        for (int i = 0; entries.Count < 5000; i++)
        {
            // NaN payloads are not kept (every NaN reads back as the one NaN), so leave them out.
            float f = BitConverter.Int32BitsToSingle(rng.Next(int.MinValue, int.MaxValue));
            if (!float.IsNaN(f))
            {
                entries["k" + i] = PreferenceValue.FromFloat(f);
            }
        }

        Dictionary<string, PreferenceValue> back = JsonFilePreferencesStorage.Parse(JsonFilePreferencesStorage.Serialize(entries));

        // The loop below would miss surplus keys; the count catches them.
        Assert.Equal(entries.Count, back.Count);
        foreach ((string k, PreferenceValue v) in entries)
        {
            Assert.Equal(v, back[k]);
        }
    }

    [Fact]
    public void Ints_and_strings_round_trip_with_their_keys()
    {
        Preferences p = Open();
        p.SetInt("TotalCoins", int.MaxValue);
        p.SetInt("LastSpawnPointIndex", -1);
        p.SetString("Name", "Ünïcode \"quoted\"\nline two\t✓");
        p.SetString("Empty", "");
        p.SetInt("SecretFound_Secret (3)", 1);
        p.Save();

        Preferences q = Open();

        Assert.Equal(int.MaxValue, q.GetInt("TotalCoins"));
        // A default other than -1 shows that the stored -1 was read.
        Assert.Equal(-1, q.GetInt("LastSpawnPointIndex", 5));
        Assert.Equal("Ünïcode \"quoted\"\nline two\t✓", q.GetString("Name"));
        // An empty string counts as a stored value, so the default must not replace it.
        Assert.Equal("", q.GetString("Empty", "default"));
        Assert.Equal(1, q.GetInt("SecretFound_Secret (3)"));
        // Keys come back in alphabetical order, not in the order they were set.
        Assert.Equal(new[] { "Empty", "LastSpawnPointIndex", "Name", "SecretFound_Secret (3)", "TotalCoins" }, q.Keys);
    }

    [Fact]
    public void Defaults_are_returned_but_never_stored()
    {
        var storage = new MemoryPreferencesStorage();
        var p = new Preferences(storage);

        Assert.Equal(1, p.GetInt("CurrentLevelIndex", 1));
        Assert.Equal(1f, p.GetFloat("SteeringSensitivity", 1f));
        Assert.Equal("x", p.GetString("Name", "x"));
        p.SetInt("TotalCoins", 10);
        p.Save();

        Assert.False(p.HasKey("CurrentLevelIndex"));
        Assert.Equal(new[] { "TotalCoins" }, storage.Stored.Keys);
    }

    [Theory]
    [InlineData(PreferenceKind.Int)]
    [InlineData(PreferenceKind.Float)]
    [InlineData(PreferenceKind.String)]
    public void A_value_of_another_type_reads_as_the_default(PreferenceKind stored)
    {
        Preferences p = Open();
        switch (stored)
        {
            case PreferenceKind.Int: p.SetInt("k", 3); break;
            case PreferenceKind.Float: p.SetFloat("k", 3f); break;
            default: p.SetString("k", "3"); break;
        }
        p.Save();
        Preferences q = Open();

        // Only the getter of the stored kind may see the value. A saved 3f must still be a float
        // after reopening, so GetInt gives -7 and not 3.
        Assert.Equal(stored == PreferenceKind.Int ? 3 : -7, q.GetInt("k", -7));
        Assert.Equal(stored == PreferenceKind.Float ? 3f : -7f, q.GetFloat("k", -7f));
        Assert.Equal(stored == PreferenceKind.String ? "3" : "d", q.GetString("k", "d"));
        Assert.True(q.HasKey("k"));
    }

    [Fact]
    public void Writing_another_type_replaces_the_value()
    {
        var p = new Preferences();
        p.SetInt("k", 3);
        p.SetFloat("k", 0.5f);

        Assert.Equal(0, p.GetInt("k"));
        Assert.Equal(0.5f, p.GetFloat("k"));
    }

    [Fact]
    public void A_failed_save_is_reported_keeps_the_values_and_the_next_save_writes_them()
    {
        var storage = new JsonFilePreferencesStorage(folder.Path, errors);
        var p = new Preferences(storage);
        p.SetInt("TotalCoins", 100);
        p.Save();
        // From here each save attempt throws as soon as the storage calls the hook, until Fault is
        // set back to null.
        storage.Fault = static step => throw new IOException("disk full");
        p.SetInt("TotalCoins", 250);

        TextWriter oldError = Console.Error;
        var stderr = new StringWriter();
        Console.SetError(stderr);
        bool saved;
        try
        {
            saved = p.Save();
            // Failing again says nothing new.
            p.SetInt("TotalCoins", 250);
            Assert.False(p.Save());
        }
        finally
        {
            Console.SetError(oldError);
        }

        Assert.False(saved);
        Assert.Contains("disk full", stderr.ToString());
        // Two saves failed, yet only one line was written.
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(p.HasUnsavedChanges);
        Assert.Equal(250, p.GetInt("TotalCoins"));
        // The file still holds the last good save, 100, while memory already holds 250.
        Assert.Equal(100, Open().GetInt("TotalCoins"));

        storage.Fault = null;
        Assert.True(p.Save());
        Assert.Equal(250, Open().GetInt("TotalCoins"));
    }

    [Fact]
    public void Stored_prefs_writes_through_the_running_engine()
    {
        var storage = new MemoryPreferencesStorage();
        // Constructing the engine is enough to make StoredPrefs use its preferences; the instance
        // itself is not needed.
        _ = new Engine(preferences: new Preferences(storage));

        StoredPrefs.SetInt("TotalCoins", 30);
        StoredPrefs.SetFloat("SteeringSensitivity", 0.75f);
        Assert.True(StoredPrefs.Save());

        // The count is one, so the two setters did not save on their own.
        Assert.Equal(1, storage.SaveCount);
        Assert.Equal(PreferenceValue.FromInt(30), storage.Stored["TotalCoins"]);
        Assert.Equal(0.75f, StoredPrefs.GetFloat("SteeringSensitivity", 1f));
        Assert.False(StoredPrefs.HasKey("Shadows"));
    }
}
