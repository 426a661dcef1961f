using BusGame.Desktop;

namespace BusGame.Desktop.Tests.Cli;

public class CommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = CommandLine.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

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
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Bad_input_ends_with_one_line_and_exit_code_2(string[] args, string mentions)
    {
        (int code, _, string err) = Run(args);
        Assert.Equal(2, code);
        string[] lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mentions, lines[0]);
        Assert.DoesNotContain("   at ", err);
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
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }

    [Fact]
    public void Help_lists_the_options()
    {
        (int code, string output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (string o in new[] { "--scene", "--data-dir", "--seed", "--headless", "--frames", "--seconds", "--script", "--screenshot", "--report", "--fullscreen", "--size", "--mute" })
        {
            Assert.Contains(o, output);
        }
    }
}
