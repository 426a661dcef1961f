using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A figure that only plays its walk animation.</summary>
public class SimpleAI : Component
{
    public const string WalkingParameter = "isWalking";

    protected override void OnFirstFrame()
    {
        GetComponent<Animator>()?.SetBool(WalkingParameter, true);
    }
}
