/*
 * Checks how DataDirectory.Resolve chooses and creates the data folder, and how DataFolderLock
 * grants it to one holder at a time. The environment and the local data folder are passed in as
 * functions, so the tests stay inside a temporary folder.
 */
namespace BusGame.Platform.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("option", "env", "option")]
    [InlineData(null, "env", "env")]
    [InlineData("", "env", "env")]
    [InlineData(null, null, "local/busgame")]
    [InlineData(null, "  ", "local/busgame")]
    public void The_option_wins_then_the_environment_then_local_application_data(string? option, string? env, string expected)
    {
        // Blank names stay blank instead of becoming paths, so Resolve sees them as given; a null
        // environment value reaches it as an empty string.
        string Under(string? name) => name == null ? "" : name.Trim().Length == 0 ? name : Path.Combine(folder.Path, name);

        string resolved = DataDirectory.Resolve(
            option == null ? null : Under(option),
            name => name == DataDirectory.EnvironmentVariable ? Under(env) : null,
            () => Path.Combine(folder.Path, "local"));

        Assert.Equal(Path.Combine(folder.Path, expected), resolved);
        Assert.True(Directory.Exists(resolved));
        // Resolve makes the folder but must leave no files behind in it, such as one written to
        // try it out.
        Assert.Empty(Directory.GetFiles(resolved, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_left_to_the_storage_to_report()
    {
        string file = folder.File("a-file");
        File.WriteAllText(file, "x");
        // The parent is a regular file, so this folder cannot be created; Resolve must still
        // return the path and not throw.
        string wanted = Path.Combine(file, "busgame");

        Assert.Equal(wanted, DataDirectory.Resolve(wanted, _ => null, () => folder.Path));
    }

    [Fact]
    public void One_copy_holds_the_folder_and_a_second_is_turned_away_until_the_first_ends()
    {
        using (DataFolderLock? first = DataFolderLock.TryAcquire(folder.Path))
        {
            Assert.NotNull(first);
            // The lock holds even within one process. Leaving the using block releases it, which
            // lets the next attempt succeed.
            Assert.Null(DataFolderLock.TryAcquire(folder.Path));
        }
        using DataFolderLock? again = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(again);
        Assert.Equal("another copy of the game is using " + folder.Path, DataFolderLock.HeldMessage(folder.Path));
    }

    [Fact]
    public void No_local_application_data_folder_and_no_override_is_a_clear_error()
    {
        DataDirectoryException e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(null, _ => null, () => ""));

        Assert.Contains(DataDirectory.EnvironmentVariable, e.Message);
    }
}
