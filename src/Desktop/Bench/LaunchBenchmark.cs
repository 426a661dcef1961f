using System.Diagnostics;
using System.Globalization;

namespace BusGame.Desktop;

/// <summary>
/// Launch time: starts the game itself as a new process, as a player would, and times it from the start to its
/// first title frame (a report the game writes at the end of its first frame, by a script of its own). Each run
/// gets a fresh data folder and no sound; needs a display.
/// </summary>
public static class LaunchBenchmark
{
    public static string Run(int runs)
    {
        string program = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is not known");
        if (DisplayProbe.WhyNoWindow() is { } why)
        {
            throw new InvalidOperationException(why);
        }
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string dir = Path.Combine(Path.GetTempPath(), $"busgame-launch-{Environment.ProcessId}-{i}");
            Directory.CreateDirectory(dir);
            try
            {
                times.Add(Once(program, dir));
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        times.Sort();
        return string.Create(CultureInfo.InvariantCulture,
            $"runs={runs} launch_ms_median={times[times.Count / 2]:0} launch_ms_min={times[0]:0} launch_ms_max={times[^1]:0}");
    }

    private static double Once(string program, string dir)
    {
        string script = Path.Combine(dir, "first.txt");
        string report = Path.Combine(dir, "first.json");
        File.WriteAllText(script, $"0 report {report}\n0 quit\n");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "--script", script, "--mute", "--data-dir", Path.Combine(dir, "data") })
        {
            start.ArgumentList.Add(a);
        }
        var clock = Stopwatch.StartNew();
        using Process p = Process.Start(start) ?? throw new InvalidOperationException("the game could not be started");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The report appears whole (it is written aside and moved into place) at the end of the first frame.
        while (!File.Exists(report) && !p.HasExited)
        {
            Thread.Sleep(2);
        }
        double ms = clock.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        if (!File.Exists(report))
        {
            throw new InvalidOperationException($"the game ended (exit code {p.ExitCode}) before its first frame");
        }
        return ms;
    }
}
