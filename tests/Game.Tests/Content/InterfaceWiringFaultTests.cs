/*
 * Proves that a renamed interface node stops the game with a UiWiringException instead of being
 * ignored: the scene is built, one button is renamed, and running the first few frames has to
 * throw.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

// The fault is written to standard error, which this test silences.
[Collection(StandardErrorCollection.Name)]
public class InterfaceWiringFaultTests
{
    [Fact]
    public void A_renamed_node_fails_the_first_frame_that_wires_it()
    {
        var scenes = new SceneRegistry().Register(GameScene.Name, GameContent.WithOptions(GameOptions.Default, () =>
        {
            GameScene.Build();
            // The rename happens inside the scene's build step, so it is in place before the
            // frames in which the wiring looks for the button.
            SceneObject.FindIncludingInactive("Canvas/" + GameUi.Pause.Root + "/" + GameUi.Pause.Restart)!.name = "ReplayButton";
        }));
        var host = new TestHost(scenes);

        TextWriter old = Console.Error;
        Console.SetError(TextWriter.Null);
        EngineFaultException e;
        try
        {
            e = Assert.Throws<EngineFaultException>(() =>
            {
                host.Load(GameScene.Name);
                host.RunFrames(3);
            });
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.IsType<UiWiringException>(e.Fault.Exception);
        Assert.Equal("\"Bg/RestartButton\" under \"Canvas/PauseWindow\": no such element", e.Fault.Exception.Message);
    }
}
