using System.Diagnostics;

namespace BusGame.Desktop.Tests.Cli;

/// <summary>The program itself, started without a usable display.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4711", "cannot connect to the X display ':4711'")]
    public async Task Without_a_display_the_program_ends_with_one_line_and_exit_1_before_touching_the_data_folder(string? display, string why)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string data = Path.Combine(Path.GetTempPath(), "busgame-nodisplay-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "busgame.dll"));
        foreach (string a in new[] { "--frames", "3", "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        string[] errLines = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(1, p.ExitCode);
        Assert.Equal("", await stdout);
        string line = Assert.Single(errLines);
        Assert.StartsWith("busgame: cannot open a window: ", line);
        Assert.Contains(why, line);
        Assert.False(Directory.Exists(data));
    }
}
