using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>The benchmark commands; each prints its figures on its last line as name=value pairs.</summary>
public static class Benchmarks
{
    public static int Run(string name, int? frames, TextWriter stdout)
    {
        string line = name switch
        {
            "core" => CoreBenchmark.Run(frames ?? 3000),
            _ => throw new UsageException($"unknown benchmark '{name}' (known: core)"),
        };
        stdout.WriteLine(line);
        return 0;
    }
}
