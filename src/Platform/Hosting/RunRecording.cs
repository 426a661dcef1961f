namespace BusGame.Platform;

/// <summary>The hosts' shared steps for --record, the levels' own recordings and the end of a --replay.</summary>
public static class RunRecording
{
    /// <summary>Starts recording what the options ask for; call before the first scene is loaded.</summary>
    public static RunRecorder? Attach(Engine engine, HostOptions options, string firstScene)
    {
        RecordingInfo? info = options.Recording;
        if (info == null || options.Replay != null || (options.Record == null && info.LevelFolder == null))
        {
            return null;
        }
        var recorder = new RunRecorder(engine, info);
        engine.InputRecorder = recorder;
        if (info.LevelFolder != null)
        {
            // Where levels are kept, the level-end window can play its drive back.
            engine.DriveReplay = new DriveReplayOffer(recorder);
        }
        if (options.Record != null)
        {
            recorder.StartRun(GameRandom.seed, firstScene);
        }
        return recorder;
    }

    /// <summary>
    /// After a replay that played every frame: the recorded end state against the reached one. Returns the exit
    /// code: 0 when they agree (or the run stopped early), 1 with one line when they differ.
    /// </summary>
    public static int CheckEnd(Recording replay, ReplayInput input, Engine engine, HostOptions options, TextWriter stderr)
    {
        if (input.FirstDivergence is int frame)
        {
            string at = input.TimeAt(frame + 1).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            stderr.WriteLine($"busgame: the replay went apart from the recording at frame {frame} ({at} s)");
            return 1;
        }
        if (!input.Finished || replay.End.Count == 0 || options.Recording == null)
        {
            return 0;
        }
        string? difference = Difference(replay.End, options.Recording.DescribeEnd(engine));
        if (difference == null)
        {
            return 0;
        }
        stderr.WriteLine($"busgame: the replay ended differently from the recording: {difference}");
        return 1;
    }

    /// <summary>The first recorded value the run did not reach, said as "NAME is X, recorded Y"; null when all agree.</summary>
    public static string? Difference(IReadOnlyDictionary<string, string> recorded, IReadOnlyDictionary<string, string> reached)
    {
        foreach (KeyValuePair<string, string> kv in recorded.OrderBy(static k => k.Key, StringComparer.Ordinal))
        {
            string now = reached.TryGetValue(kv.Key, out string? v) ? v : "(missing)";
            if (now != kv.Value)
            {
                return $"{kv.Key} is {now}, recorded {kv.Value}";
            }
        }
        return null;
    }
}
