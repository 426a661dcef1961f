/*
 * Checks what a TestHost does with exceptions thrown inside scene hooks. By default the first one
 * comes out of the host as an EngineFaultException, while a host with ExpectFaults set collects
 * them in Faults and keeps running. Host registers a build action as scene "S", and each test then
 * loads that scene and runs frames so that the HookRecorder callbacks can throw.
 */
using BusGame.Platform.Tests.Core;

namespace BusGame.Platform.Tests.Hosting;

// Faults are written to standard error, which these tests silence.
[Collection(StandardErrorCollection.Name)]
public class TestHostFaultTests
{
    private static TestHost Host(Action build)
    {
        var scenes = new SceneRegistry().Register("S", build);
        var host = new TestHost(scenes);
        return host;
    }

    /// <summary>
    /// Console.Error is shared by the whole process, so the old writer goes back in the finally
    /// block even when run throws. Otherwise later tests would stay silent too.
    /// </summary>
    private static void Quietly(Action run)
    {
        TextWriter old = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            run();
        }
        finally
        {
            Console.SetError(old);
        }
    }

    [Theory]
    [InlineData("create", "bad#HookRecorder.OnCreate")]
    [InlineData("frame", "bad#HookRecorder.OnFrame")]
    public void The_first_fault_in_a_hook_fails_the_test_where_it_happened(string hook, string where)
    {
        TestHost host = Host(() =>
        {
            var bad = new SceneObject("bad").AddComponent<HookRecorder>();
            if (hook == "create")
            {
                bad.onCreate = _ => throw new InvalidOperationException("boom");
            }
            else
            {
                bad.onFrame = _ => throw new InvalidOperationException("boom");
            }
        });

        EngineFaultException? e = null;
        Quietly(() => e = Assert.Throws<EngineFaultException>(() =>
        {
            // Both calls sit inside the assertion, so it does not matter which of them the fault
            // comes out of.
            host.Load("S");
            host.RunFrames(3);
        }));

        Assert.Equal(where, e!.Fault.Where);
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Contains("boom", e.Message);
        // Three frames were asked for and onFrame would throw in each, yet one fault is recorded,
        // because the first throw ends the run.
        Assert.Single(host.Faults);
    }

    [Fact]
    public void A_test_that_expects_faults_keeps_them_and_another_hosts_faults_are_not_its_own()
    {
        TestHost quiet = Host(() => new SceneObject("good").AddComponent<HookRecorder>());
        quiet.Load("S");
        TestHost noisy = Host(() => new SceneObject("bad").AddComponent<HookRecorder>().onFrame = _ => throw new InvalidOperationException("boom"));
        noisy.ExpectFaults = true;
        noisy.Load("S");

        Quietly(() => noisy.RunFrames(2));
        quiet.Load("S");
        quiet.RunFrames(2);

        // One throw a frame over two frames.
        Assert.Equal(2, noisy.Faults.Count);
        Assert.Empty(quiet.Faults);
    }
}
