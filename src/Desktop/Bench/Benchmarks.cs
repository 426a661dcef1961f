/*
 * Chooses a benchmark by its command name, supplies a default count when none was given, and turns
 * the outcome into an exit code. The figures come back as a string, so stdout gets its line only
 * after a run succeeds; an InvalidOperationException sends its message to stderr instead.
 */
using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>The benchmark commands; each prints its figures on its last line as name=value pairs.</summary>
public static class Benchmarks
{
    public static int Run(string name, int? frames, TextWriter stdout, int level = 1)
    {
        string line;
        try
        {
            // The count changes meaning by command: drive reads it as seconds, launch as process
            // starts, physics as steps. Only the drive commands use level.
            line = name switch
            {
                "core" => CoreBenchmark.Run(frames ?? 3000),
                "render" => RenderBenchmark.Run(frames ?? 600),
                "ui" => UiBenchmark.Run(frames ?? 3000),
                "physics" => PhysicsBenchmark.Run(frames ?? 3000),
                "drive" => DriveBenchmark.Run(frames ?? 60, withWindow: true, level),
                "drive-shadows" => DriveBenchmark.Run(frames ?? 60, withWindow: true, level, shadows: true),
                "drive-headless" => DriveBenchmark.Run(frames ?? 60, withWindow: false, level),
                "launch" => LaunchBenchmark.Run(frames ?? 5),
                _ => throw new UsageException($"unknown benchmark '{name}' (known: core, physics, ui, render, drive, drive-shadows, drive-headless, launch)"),
            };
        }
        catch (InvalidOperationException e)
        {
            // A window benchmark without a display, for one.
            Console.Error.WriteLine($"busgame: bench {name}: {e.Message}");
            return 1;
        }
        stdout.WriteLine(line);
        return 0;
    }
}
