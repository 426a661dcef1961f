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
    public void TheOptionWinsThenTheEnvironmentThenLocalApplicationData(string? option, string? env, string expected)
    {
        string Under(string? name) => name == null ? "" : name.Trim().Length == 0 ? name : Path.Combine(folder.Path, name);

        string resolved = DataDirectory.Resolve(
            option == null ? null : Under(option),
            name => name == DataDirectory.EnvironmentVariable ? Under(env) : null,
            () => Path.Combine(folder.Path, "local"));

        Assert.Equal(Path.Combine(folder.Path, expected), resolved);
        Assert.True(Directory.Exists(resolved));
        Assert.Empty(Directory.GetFiles(resolved, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsLeftToTheStorageToReport()
    {
        string file = folder.File("a-file");
        File.WriteAllText(file, "x");
        string wanted = Path.Combine(file, "busgame");

        Assert.Equal(wanted, DataDirectory.Resolve(wanted, _ => null, () => folder.Path));
    }

    [Fact]
    public void OneCopyHoldsTheFolderAndASecondIsTurnedAwayUntilTheFirstEnds()
    {
        using (DataFolderLock? first = DataFolderLock.TryAcquire(folder.Path))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(folder.Path));
        }
        using DataFolderLock? again = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(again);
        Assert.Equal("another copy of the game is using " + folder.Path, DataFolderLock.HeldMessage(folder.Path));
    }

    [Fact]
    public void NoLocalApplicationDataFolderAndNoOverrideIsAClearError()
    {
        DataDirectoryException e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(null, _ => null, () => ""));

        Assert.Contains(DataDirectory.EnvironmentVariable, e.Message);
    }
}
