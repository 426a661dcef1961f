/*
 * Starts the built program as a separate process where no window can be opened, and checks that it
 * ends with exit code 1, one line on the error stream and no data folder. Start prepares the
 * process and RunGame collects its exit code and output. One test takes the display away or names
 * one that cannot be reached; the other starts a virtual X server without OpenGL and points the
 * program at it.
 */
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
        ProcessStartInfo start = Start("--frames", "3", "--data-dir", data);
        // The child would inherit the test run's own DISPLAY, so it is removed first; the null
        // case then leaves it unset.
        start.Environment.Remove("DISPLAY");
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        (int code, string output, string[] errLines) = await RunGame(start);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        string line = Assert.Single(errLines);
        Assert.StartsWith("busgame: cannot open a window: ", line);
        Assert.Contains(why, line);
        // The folder's name is new and nothing here creates it, so its absence shows that the
        // display was checked before any data was written.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public async Task A_display_without_opengl_ends_with_one_line_and_exit_1_not_a_crash()
    {
        string? xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        // Without Linux or an installed Xvfb there is nothing to test against, so the test returns
        // early and counts as passed.
        if (!OperatingSystem.IsLinux() || xvfb == null)
        {
            return;
        }
        // A random number from 400 to 899 makes a clash with a running display unlikely. The
        // server is started with its GLX extension turned off, so a program can connect to it but
        // cannot get OpenGL.
        string display = ":" + Random.Shared.Next(400, 900);
        using Process server = Process.Start(new ProcessStartInfo(xvfb)
        {
            ArgumentList = { display, "-screen", "0", "640x480x24", "-extension", "GLX", "-nolisten", "tcp" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            // The server is ready once its socket exists.
            string socket = "/tmp/.X11-unix/X" + display[1..];
            // Waits at most 100 times 50 ms, about five seconds. The socket's name uses the
            // display number without its colon, so ':400' gives 'X400'.
            for (int i = 0; i < 100 && !File.Exists(socket); i++)
            {
                await Task.Delay(50);
            }
            Assert.True(File.Exists(socket), "the test display did not start");
            string data = Path.Combine(Path.GetTempPath(), "busgame-nogl-" + Guid.NewGuid().ToString("N"));
            ProcessStartInfo start = Start("--frames", "3", "--data-dir", data);
            start.Environment["DISPLAY"] = display;
            (int code, string output, string[] errLines) = await RunGame(start);

            Assert.Equal(1, code);
            Assert.Equal("", output);
            string line = Assert.Single(errLines);
            Assert.StartsWith("busgame: cannot open a window: no OpenGL", line);
            Assert.False(Directory.Exists(data));
        }
        finally
        {
            // Waiting after the kill makes sure that the server has gone before the test returns.
            server.Kill();
            await server.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Runs the busgame.dll that lies beside the tests, with both output streams redirected.
    /// WAYLAND_DISPLAY is removed so that a Wayland session on the machine cannot provide the
    /// display these tests need to be missing.
    /// </summary>
    private static ProcessStartInfo Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "busgame.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment.Remove("WAYLAND_DISPLAY");
        return start;
    }

    private static async Task<(int Code, string Out, string[] ErrLines)> RunGame(ProcessStartInfo start)
    {
        using Process p = Process.Start(start)!;
        // Both reads begin before the wait, because a child that fills a pipe nobody empties would
        // block and never exit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        // After 60 seconds the wait is cancelled and throws, so a hanging program fails the test
        // instead of stalling the run.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await stdout, (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
