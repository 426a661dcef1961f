/*
 * Checks how UiWiring looks up elements by path under a root and what it reports when a path
 * fails. Host loads a small scene and collects faults for the tests to inspect, Canvas finds the
 * root in it, and Quietly mutes standard error around calls that are meant to fail. The last test
 * builds its own host to show that an unexpected fault is thrown out of RunFrame.
 */
using System.Numerics;

namespace BusGame.Platform.Tests.Ui;

// Wiring faults are written to standard error, which these tests silence.
[Collection(StandardErrorCollection.Name)]
public class WiringTests
{
    // "Canvas/Window/OkButton" (a button) and "Canvas/Window/Label" (no button).
    private static TestHost Host()
    {
        var scenes = new SceneRegistry().Register("S", () =>
        {
            Canvas c = UiScene.Canvas();
            Image window = UiScene.Box("Window", c, 0f, 0f, 400f, 300f);
            UiScene.Box("OkButton", window, 0f, 0f, 100f, 50f).sceneObject.AddComponent<Button>();
            UiScene.Box("Label", window, 0f, 100f, 100f, 50f);
        });
        var host = new TestHost(scenes) { ExpectFaults = true };
        host.Load("S");
        return host;
    }

    /// <summary>
    /// Looks the canvas up by name at each call, so a scene that contains it must be loaded first.
    /// </summary>
    private static Transform Canvas() => SceneObject.Find("Canvas")!.transform;

    /// <summary>
    /// Console.Error is shared by the whole process, so the old writer is put back even when the
    /// call throws.
    /// </summary>
    private static T Quietly<T>(Func<T> run)
    {
        TextWriter old = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            return run();
        }
        finally
        {
            Console.SetError(old);
        }
    }

    [Fact]
    public void A_path_that_resolves_wires_its_handler_and_reports_nothing()
    {
        TestHost host = Host();
        int clicks = 0;
        UiWiring.OnClick(Canvas(), "Window/OkButton", () => clicks++);
        host.TapUi("Canvas/Window/OkButton");
        Assert.Equal(1, clicks);
        // This host expects faults, so the empty list has to be asserted.
        Assert.Empty(host.Faults);
    }

    /// <summary>
    /// The rows cover a missing element, an element without the component, and a trailing slash,
    /// which fails even though OkButton exists.
    /// </summary>
    [Theory]
    [InlineData("Window/CancelButton", "\"Window/CancelButton\" under \"Canvas\": no such element")]
    [InlineData("Window/Label", "\"Window/Label\" under \"Canvas\": no Button on it")]
    [InlineData("Window/OkButton/", "\"Window/OkButton/\" under \"Canvas\": no such element")]
    public void A_path_that_does_not_resolve_to_the_element_asked_for_is_an_engine_fault(string path, string message)
    {
        TestHost host = Host();
        Button? b = Quietly(() => UiWiring.Get<Button>(Canvas(), path));
        Assert.Null(b);
        EngineFault fault = Assert.Single(host.Faults);
        Assert.Equal("(engine).wiring", fault.Where);
        Assert.IsType<UiWiringException>(fault.Exception);
        Assert.Equal(message, fault.Exception.Message);
    }

    [Fact]
    public void Without_a_root_there_is_nothing_to_wire_and_no_fault()
    {
        TestHost host = Host();
        Assert.Null(UiWiring.Find(null, "Window/OkButton"));
        // The path is valid, so the missing root alone decides the outcome.
        UiWiring.OnClick(null, "Window/OkButton", () => { });
        Assert.Empty(host.Faults);
    }

    [Fact]
    public void A_wiring_fault_in_a_hook_fails_a_test_that_does_not_expect_it()
    {
        var scenes = new SceneRegistry().Register("S", () =>
        {
            UiScene.Canvas();
            // The lookup runs inside the frame hook, not while the scene is built, so Load
            // succeeds and the fault arises in RunFrame.
            new SceneObject("Controller").AddComponent<Core.HookRecorder>().onFrame = _ => UiWiring.Find(Canvas(), "Missing");
        });
        // ExpectFaults is left unset here, unlike in Host.
        var host = new TestHost(scenes);
        host.Load("S");
        EngineFaultException e = Quietly(() => Assert.Throws<EngineFaultException>(host.RunFrame));
        Assert.Contains("\"Missing\" under \"Canvas\"", e.Message);
    }
}
