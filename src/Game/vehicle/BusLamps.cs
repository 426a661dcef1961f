using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The bus's own lamps in the world, following its dashboard: the amber signal lamps blink with the
/// dashboard's blink (so body, dashboard lamp and button keep step), and the headlights light the front
/// lamps and a pool of light on the road ahead. Brake lights belong to the drive step.
/// </summary>
public sealed class BusLamps : Component
{
    /// <summary>The left and right amber lamps; each side shares one material, so one switch lights them all.</summary>
    public Material? leftSignalMaterial;

    public Material? rightSignalMaterial;

    /// <summary>The front lamps' glass.</summary>
    public Material? headlightMaterial;

    /// <summary>The rear lamps that glow red whenever the headlights are on.</summary>
    public Material? tailMaterial;

    /// <summary>The pool of light the headlights throw on the road ahead.</summary>
    public SceneObject? beam;

    private AutomotiveGUI? dashboard;

    protected override void OnFirstFrame()
    {
        dashboard = GetComponentInChildren<AutomotiveGUI>(true);
        Apply(false, false, false);
    }

    // After every frame's work, so the dashboard has stepped its blink first.
    protected override void OnAfterFrame()
    {
        if (dashboard == null)
        {
            return;
        }
        bool lit = dashboard.signalLit;
        bool both = dashboard.flasherIsOn;
        Apply(lit && (both || dashboard.turnLeftIsOn), lit && (both || dashboard.turnRightIsOn), dashboard.lampIsOn);
    }

    /// <summary>Whether the left, right signal lamps, the headlights and the tail lamps are lit now.</summary>
    public (bool Left, bool Right, bool Head, bool Tail) lit =>
        (Lit(leftSignalMaterial), Lit(rightSignalMaterial), Lit(headlightMaterial), Lit(tailMaterial));

    private void Apply(bool left, bool right, bool head)
    {
        Switch(leftSignalMaterial, left);
        Switch(rightSignalMaterial, right);
        Switch(headlightMaterial, head);
        Switch(tailMaterial, head);
        if (beam != null && beam.activeSelf != head)
        {
            beam.SetActive(head);
        }
    }

    private static bool Lit(Material? m) => m?.IsKeywordEnabled(Material.EmissionKeyword) ?? false;

    private static void Switch(Material? m, bool on)
    {
        if (m == null || Lit(m) == on)
        {
            return;
        }
        if (on)
        {
            m.EnableKeyword(Material.EmissionKeyword);
        }
        else
        {
            m.DisableKeyword(Material.EmissionKeyword);
        }
    }
}
