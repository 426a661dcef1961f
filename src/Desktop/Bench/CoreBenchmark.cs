/*
 * Fills a scene with worker components, loads it into its own engine and times single calls to
 * Frame. The workers keep their own load going: a delayed call books its successor and a sequence
 * loops without end. Untimed frames come first, then the timed ones, whose sorted durations give
 * the median and the 99th percentile.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>
/// The loop's own cost: 2,000 components with step and frame hooks, 200 pending delayed calls and
/// 100 running sequences, one physics step a frame.
/// </summary>
public static class CoreBenchmark
{
    public static string Run(int frames)
    {
        var scenes = new SceneRegistry().Register("Bench", () =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var o = new SceneObject("o" + i);
                var w = o.AddComponent<Worker>();
                if (i < 200)
                {
                    // Delays run from 0.5 to 0.699 s, so at 0.02 s a frame the calls fall due over
                    // about ten frames instead of all in one.
                    w.CallLater(nameof(Worker.Rearm), 0.5f + i * 0.001f);
                }
                if (i >= 200 && i < 300)
                {
                    w.StartSequence(w.Loop(0.05f + (i % 10) * 0.01f));
                }
            }
        });
        var engine = new Engine(scenes, null, 1);
        engine.LoadSceneNow("Bench");
        const float dt = 0.02f;
        // 200 frames of 0.02 s make 4 s of game time, well past the longest first delay, so the
        // calls have re-armed before timing starts.
        for (int i = 0; i < 200; i++)
        {
            engine.Frame(dt);
        }
        // Allocated before the byte baseline is read, which keeps the array out of
        // bytes_per_frame. A count of zero or less still gives one sample.
        var samples = new double[Math.Max(1, frames)];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < samples.Length; i++)
        {
            sw.Restart();
            engine.Frame(dt);
            sw.Stop();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(samples);
        double median = samples[samples.Length / 2];
        double p99 = samples[Math.Min(samples.Length - 1, (int)(samples.Length * 0.99))];
        return string.Create(CultureInfo.InvariantCulture,
            $"frames={samples.Length} components=2000 pending_calls={engine.PendingCallCount} sequences={engine.RunningSequenceCount} median_frame_ms={median:0.0000} p99_frame_ms={p99:0.0000} bytes_per_frame={alloc / (double)samples.Length:0.0} gen0_collections={GC.CollectionCount(0) - gen0}");
    }

    private sealed class Worker : Component
    {
        private float acc;

        public void Rearm() => CallLater(nameof(Rearm), 0.5f);

        public IEnumerator Loop(float wait)
        {
            while (true)
            {
                acc += 1f;
                yield return Wait.Seconds(wait);
            }
        }

        protected override void OnStep() => acc += Time.deltaTime;

        /// <summary>
        /// Halving each frame keeps acc bounded however long the run lasts.
        /// </summary>
        protected override void OnFrame() => acc *= 0.5f;
    }
}
