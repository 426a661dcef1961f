/*
 * Starts the game headless in separate processes with one driving script and compares the final
 * reports as text. RunWithOutput writes the script, runs the process and returns its report and
 * printed output; Run keeps just the report. The tests vary the seed and the number of reports
 * written on the way, and FirstDifference makes a mismatch readable.
 */
using System.Diagnostics;

namespace BusGame.Desktop.Tests.Replays;

/// <summary>
/// One seed and one script give one run, however often it is looked at. Each run is its own process: hash
/// seeds and the physics library's identifiers differ between processes, not between runs in one.
/// </summary>
public class RepeatableRunTests : IDisposable
{
    // Past the first stop and into traffic, with a steer that brings the bus near the waiting figures.
    private const string Drive = """
        0.5 press Up
        6 press Right
        6.6 release Right
        12 press Left
        12.5 release Left
        """;

    /// <summary>
    /// Script time of the final report, in seconds. It has to lie after the last key event, at 12.5
    /// s, for the whole drive to count.
    /// </summary>
    private const float Seconds = 16f;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "busgame-repeat-" + Guid.NewGuid().ToString("N"));

    public RepeatableRunTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public async Task Two_runs_with_one_seed_give_the_same_report_and_reports_in_between_change_nothing()
    {
        // The three runs go on at the same time, so each needs its own name, which becomes its
        // data folder. The third writes a report every 0.25 s, from 0.25 to 15.75 s, 63 in all.
        string[] runs = await Task.WhenAll(Run("a", 0f), Run("b", 0f), Run("c", 0.25f));
        string first = runs[0], second = runs[1], watched = runs[2];
        Assert.True(first == second, "two runs with seed 14 ended differently: " + FirstDifference(first, second));
        Assert.True(first == watched, "writing reports during the run changed it: " + FirstDifference(first, watched));
    }

    [Fact]
    public async Task A_run_without_a_seed_says_which_seed_repeats_it()
    {
        (string report, string said) = await RunWithOutput("picked", 0f, seed: null);
        // The pattern allows a minus sign, since a picked seed may be any int.
        System.Text.RegularExpressions.Match m = System.Text.RegularExpressions.Regex.Match(said, @"seed (-?\d+)");
        Assert.True(m.Success, $"no seed was printed: '{said}'");
        string again = await Run("again", 0f, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(report == again, "the printed seed did not repeat the run: " + FirstDifference(report, again));
    }

    private async Task<string> Run(string name, float reportEvery, int? seed = 14) => (await RunWithOutput(name, reportEvery, seed)).Report;

    private async Task<(string Report, string Out)> RunWithOutput(string name, float reportEvery, int? seed)
    {
        string data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        string final = Path.Combine(data, "final.json");
        var lines = new List<string> { Drive };
        // With reportEvery at 0 the condition fails at once; without that test t would stay at 0
        // and the loop would never end.
        for (float t = reportEvery; reportEvery > 0 && t < Seconds; t += reportEvery)
        {
            lines.Add($"{t:0.###} report {Path.Combine(data, $"at-{t:0.###}.json")}");
        }
        lines.Add($"{Seconds} report {final}");
        // Quits slightly after the final report, at 16.05 s, so the report is written first.
        lines.Add($"{Seconds + 0.05f} quit");
        string script = Path.Combine(data, "drive.txt");
        File.WriteAllLines(script, lines);

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "busgame.dll"));
        foreach (string a in new[] { "--headless", "--scene", "Game", "--data-dir", data, "--script", script })
        {
            start.ArgumentList.Add(a);
        }
        // With a null seed the option is left out altogether, and the program has to pick a seed
        // itself.
        if (seed.HasValue)
        {
            start.ArgumentList.Add("--seed");
            start.ArgumentList.Add(seed.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        using Process p = Process.Start(start)!;
        // Errors are read alongside the output so that neither pipe can fill up and stall the
        // process.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, $"run {name} ended with {p.ExitCode}: {await err}");
        return (await File.ReadAllTextAsync(final), output);
    }

    private static string FirstDifference(string a, string b)
    {
        string[] x = a.Split('\n'), y = b.Split('\n');
        for (int i = 0; i < Math.Min(x.Length, y.Length); i++)
        {
            if (x[i] != y[i])
            {
                return $"line {i + 1}: '{x[i].Trim()}' against '{y[i].Trim()}'";
            }
        }
        return $"{x.Length} lines against {y.Length}";
    }
}
