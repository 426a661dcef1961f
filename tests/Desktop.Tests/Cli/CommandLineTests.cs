/*
 * Runs the command line inside the test process and checks its exit code, its error text and the
 * files it leaves behind. Bad arguments and bad files must end with exit code 2 and a single
 * readable line, while a preferences file that cannot be written gives a warning and lets the run
 * finish with 0. The remaining tests cover layout, reports, stored settings and the help text.
 * Tests that touch the disk work under a fresh random name in the temp folder and delete it
 * afterwards.
 */
using BusGame.Desktop;
using BusGame.Platform;

namespace BusGame.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Hands string writers to CommandLine.Run in place of the console, so a test can read both
    /// streams and the exit code without starting a process.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = CommandLine.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Each row pairs the arguments with a piece of text that the error line must contain. The
    /// level rows hit two different checks: 0 fails as not being at least 1, while 61 passes that
    /// and fails the range 1 to 60. The values of 100,000 characters are there for the length check
    /// in the test below.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { new[] { "--bogus" }, "--bogus" },
        { new[] { "--frames", "many" }, "--frames" },
        { new[] { "--frames", "0", "--headless" }, "--frames" },
        { new[] { "--seconds", "-3", "--headless" }, "--seconds" },
        { new[] { "--size", "big" }, "--size" },
        { new[] { "--headless", "--frames", "2", "--seconds", "1" }, "either --frames or --seconds" },
        { new[] { "--headless", "--screenshot", "x.png", "--frames", "1" }, "needs a window" },
        { new[] { "--headless", "--frames", "1", "--scene", "Nowhere" }, "unknown scene 'Nowhere'" },
        { new[] { "--headless", "--frames", "1", "--script", "/no/such/script.txt" }, "script file not found" },
        { new[] { "--headless" }, "would run forever" },
        { new[] { "bench", "nothing" }, "unknown benchmark 'nothing'" },
        { new[] { "bench", "drive", "--level", "0" }, "--level needs a whole number of at least 1" },
        { new[] { "bench", "drive", "--level", "61" }, "--level must be 1 to 60" },
        { new[] { "--headless", "--frames", "1", "--report", "" }, "--report needs a file name" },
        { new[] { "--headless", "--frames", "1", "--report", "  " }, "--report needs a file name" },
        { new[] { "--headless", "--frames", "1", "--report", "/dev/null" }, "it is not a regular file" },
        { new[] { "--headless", "--frames", "1", "--report", "/tmp/" }, "names a folder" },
        { new[] { "--frames", "1", "--screenshot", "" }, "--screenshot needs a file name" },
        { new[] { "--frames", "1", "--screenshot", "/tmp/shot.jpg" }, "must end in .png" },
        { new[] { "--frames", new string('9', 100_000) }, "--frames needs a whole number" },
        { new[] { "--headless", "--frames", "1", "--scene", new string('S', 100_000) }, "unknown scene" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Bad_input_ends_with_one_line_and_exit_code_2(string[] args, string mentions)
    {
        (int code, _, string err) = Run(args);
        Assert.Equal(2, code);
        // Empty pieces are dropped because the closing line break would otherwise count as a
        // second line.
        string[] lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mentions, lines[0]);
        // Lines of a .NET stack trace start with this text, so finding it would mean that an
        // exception was printed.
        Assert.DoesNotContain("   at ", err);
        // The limit makes sure that a huge argument is not echoed back in full.
        Assert.True(lines[0].Length < 600, $"{lines[0].Length} characters");
    }

    /// <summary>
    /// The first value selects a case in the switch of the test below. A name without a case of its
    /// own falls through to the default, which locks the data folder, so a new row needs a new case
    /// as well.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "report in a folder that is a file", "--report" },
        { "report over a pipe", "it is not a regular file" },
        { "report over a link", "it is a symbolic link" },
        { "script that is a pipe", "is not a regular file" },
        { "script with a NaN time", ":2: 'NaN' is not a time" },
        { "data folder in use", "another copy of the game is using " },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_end_the_run_before_it_starts_with_one_line_and_exit_code_2(string what, string mentions)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"busgame-{Guid.NewGuid():N}");
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // These arguments make a valid short run by themselves, so the refusal must come from what
        // the chosen case adds.
        var args = new List<string> { "--headless", "--frames", "2", "--data-dir", data };
        DataFolderLock? held = null;
        try
        {
            switch (what)
            {
                // The report's parent is a plain file, so no folder can exist or be created at
                // that path.
                case "report in a folder that is a file":
                    File.WriteAllText(Path.Combine(dir, "plain"), "x");
                    args.AddRange(["--report", Path.Combine(dir, "plain", "report.json")]);
                    break;
                // Opening a named pipe normally waits for someone at the other end, so a run that
                // opened it without looking first could hang instead of ending with a message.
                case "report over a pipe":
                    MakePipe(Path.Combine(dir, "pipe"));
                    args.AddRange(["--report", Path.Combine(dir, "pipe")]);
                    break;
                // The link's target holds known text, which is read again after the run to prove
                // that nothing was written through the link.
                case "report over a link":
                    File.WriteAllText(Path.Combine(dir, "victim"), "keep");
                    File.CreateSymbolicLink(Path.Combine(dir, "link.json"), Path.Combine(dir, "victim"));
                    args.AddRange(["--report", Path.Combine(dir, "link.json")]);
                    break;
                case "script that is a pipe":
                    MakePipe(Path.Combine(dir, "script"));
                    args.AddRange(["--script", Path.Combine(dir, "script")]);
                    break;
                // .NET number parsing accepts NaN as a floating-point value, so a script reader
                // has to turn it down explicitly. It stands on the second line, hence the ':2:' in
                // the expected message.
                case "script with a NaN time":
                    File.WriteAllText(Path.Combine(dir, "script"), "0 press Up\nNaN quit\n");
                    args.AddRange(["--script", Path.Combine(dir, "script")]);
                    break;
                // Handles "data folder in use": the test takes the lock itself, and the run must
                // then fail to get it.
                default:
                    held = DataFolderLock.TryAcquire(data);
                    Assert.NotNull(held);
                    break;
            }

            (int code, _, string err) = Run(args.ToArray());

            Assert.Equal(2, code);
            string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(mentions, line);
            Assert.DoesNotContain("   at ", err);
            if (what == "report over a link")
            {
                Assert.Equal("keep", File.ReadAllText(Path.Combine(dir, "victim")));
            }
            if (what == "data folder in use")
            {
                // The message has to end with the folder's path, so the user can tell which one is
                // taken.
                Assert.EndsWith(data, line.TrimEnd());
                // The running copy's files are left alone.
                Assert.Empty(Directory.GetFiles(data, "preferences*"));
            }
        }
        finally
        {
            // The lock is let go before the folder it guards is deleted. It is null in the cases
            // that never took it.
            held?.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_said_once_and_the_run_goes_on()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"busgame-{Guid.NewGuid():N}");
        // Creating a folder under the preferences file's name blocks saving even for an account
        // that ignores file permissions, which a read-only folder would not.
        Directory.CreateDirectory(Path.Combine(dir, "data", "preferences.json"));
        try
        {
            (int code, _, string err) = Run("--headless", "--frames", "3", "--data-dir", Path.Combine(dir, "data"));
            Assert.Equal(0, code);
            // Three frames are run, yet the warning must appear a single time.
            string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("will not be saved", line);
            Assert.Contains("is a folder", line);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_lays_its_interface_out_at_the_size_asked_for_and_reports_rectangles()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"busgame-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            string report = Path.Combine(dir, "r.json");
            (int code, _, _) = Run("--headless", "--size", "1024x768", "--scene", "Game", "--frames", "30", "--data-dir", dir, "--report", report);
            Assert.Equal(0, code);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            // Finds the first reported object with this path and returns its rectangle as left,
            // top, width and height. A path that is missing from the report throws and so fails
            // the test.
            float[] Rect(string path) => doc.RootElement.GetProperty("objects").EnumerateArray()
                .First(o => o.GetProperty("path").GetString() == path).GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            Assert.Equal(new[] { 0f, 0f, 1024f, 768f }, Rect("Canvas"));
            // The pause button at the top right, in window pixels from the top left.
            float[] pause = Rect("Canvas/TopPanel/PauseButton");
            // Left plus width gives the right edge, which must lie within 64 pixels of the 1024
            // pixel wide window's right side.
            Assert.InRange(pause[0] + pause[2], 960f, 1024f);
            Assert.InRange(pause[1], 0f, 40f);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Makes a named pipe with the mkfifo tool. Checking the kind at once makes a failed setup show
    /// up here and not as a puzzling mismatch in the calling test.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(PathKind.Special, SafeFile.KindOf(path));
    }

    [Fact]
    public void A_bad_script_line_names_file_and_line()
    {
        string file = Path.Combine(Path.GetTempPath(), $"busgame-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, "# drive\n0 press Up\n1.5 honk\n");
        try
        {
            (int code, _, string err) = Run("--headless", "--frames", "5", "--script", file);
            Assert.Equal(2, code);
            Assert.Contains($"{file}:3:", err);
            Assert.Contains("honk", err);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Headless_run_writes_its_report_in_the_chosen_data_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"busgame-{Guid.NewGuid():N}");
        // The folder is not created here, so finding the report afterwards also shows that the run
        // made the folder.
        string report = Path.Combine(dir, "report.json");
        try
        {
            (int code, _, string err) = Run("--headless", "--frames", "3", "--seed", "7", "--data-dir", dir, "--report", report);
            Assert.True(code == 0, err);
            string json = File.ReadAllText(report);
            Assert.Contains("\"frame\": 3", json);
        }
        finally
        {
            // The folder may be missing if the run failed early, and deleting it then would throw
            // and hide the real failure.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }

    [Fact]
    public void Fullscreen_size_and_mute_hold_for_one_run_and_applying_the_settings_stores_none_of_them()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"busgame-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "apply.txt");
            // Opens the settings window, applies it unchanged and quits. The quit line is what
            // ends this run, since neither --frames nor --seconds is given.
            File.WriteAllText(script, "1.0 tap Canvas/TopPanel/SettingsButton\n1.2 tap Canvas/SettingsWindow/ApplyButton\n1.4 quit\n");
            (int code, _, string err) = Run("--headless", "--scene", "Game", "--data-dir", dir, "--script", script, "--fullscreen", "--size", "1600x900", "--mute");
            Assert.True(code == 0, err);
            // Reads the settings back from disk through a new Preferences object. The default of
            // -1 tells a stored 0 from a missing key, so 0 proves that applying did write the
            // value and did not write the --mute or --fullscreen override. In the same way the
            // stored size must be 1280x720 and not the 1600x900 asked for.
            var stored = new Preferences(new JsonFilePreferencesStorage(dir));
            Assert.Equal(0, stored.GetInt("Mute", -1));
            Assert.Equal(0, stored.GetInt("WindowMode", -1));
            Assert.Equal(1280, stored.GetInt("ResolutionWidth"));
            Assert.Equal(720, stored.GetInt("ResolutionHeight"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Help_lists_the_options()
    {
        (int code, string output, _) = Run("--help");
        Assert.Equal(0, code);
        // An option added to the program has to be added to this list as well, or its help text
        // goes unchecked.
        foreach (string o in new[] { "--scene", "--data-dir", "--seed", "--headless", "--frames", "--seconds", "--script", "--screenshot", "--report", "--fullscreen", "--size", "--mute" })
        {
            Assert.Contains(o, output);
        }
    }
}
