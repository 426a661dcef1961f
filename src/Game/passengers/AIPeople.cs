// Partial: the members other rooms use; the owner completes it.
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Animates a human figure through its animator's parameters "isDead", "isTexting", "isWaving" and
/// "isWalking". The police officer of the police scene is created in its final pose: writing a ticket.
/// </summary>
public class AIPeople : Component
{
    public const string IsDead = "isDead";
    public const string IsTexting = "isTexting";
    public const string IsWaving = "isWaving";
    public const string IsWalking = "isWalking";

    /// <summary>The figure keeps its current animation and makes no more decisions of its own.</summary>
    public bool forceCurrentAnim;

    /// <summary>The police officer's pose: standing, writing, for the rest of the scene.</summary>
    public void startCrashAnimation()
    {
        forceCurrentAnim = true;
        GetComponent<Animator>()?.SetBool(IsTexting, true);
    }
}
