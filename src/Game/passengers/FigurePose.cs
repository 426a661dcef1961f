using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Poses a box figure from its animator's parameters: lying when dead, else walking, waving, texting or
/// standing idle, in that order of precedence. The figure's limbs are pivots named "Body" (everything above
/// the feet), "LegLeft", "LegRight", "ArmLeft", "ArmRight" and the hidden-when-unused "Phone".
/// </summary>
public sealed class FigurePose : Component
{
    public const string BodyName = "Body";
    public const string LegLeftName = "LegLeft";
    public const string LegRightName = "LegRight";
    public const string ArmLeftName = "ArmLeft";
    public const string ArmRightName = "ArmRight";
    public const string PhoneName = "Phone";

    public enum Pose
    {
        Idle,
        Walking,
        Waving,
        Texting,
        Lying,
    }

    private Animator? animator;
    private Transform? body;
    private Transform? legLeft;
    private Transform? legRight;
    private Transform? armLeft;
    private Transform? armRight;
    private Transform? phone;

    /// <summary>A per-figure phase, so that a group does not move in step.</summary>
    private float phase;

    /// <summary>The pose shown at the last frame.</summary>
    public Pose current { get; private set; }

    protected override void OnCreate()
    {
        phase = GameRandom.Range(0, 100) * 0.37f;
    }

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        body = transform.Find(BodyName);
        legLeft = body?.Find(LegLeftName);
        legRight = body?.Find(LegRightName);
        armLeft = body?.Find(ArmLeftName);
        armRight = body?.Find(ArmRightName);
        phone = armRight?.Find(PhoneName);
        Apply();
    }

    /// <summary>Farther than this from the bus a figure is too small to see moving: it keeps its last pose.</summary>
    public const float AnimateReach = 100f;

    /// <summary>Farther than this a figure is posed every fourth frame only.</summary>
    public const float DetailReach = 35f;

    private int frameCount;

    protected override void OnFrame()
    {
        frameCount++;
        // A change of pose shows at once; only the movement within a pose is thinned out with distance.
        if (From(animator) == current && GameManager.ins?.bus is { } bus)
        {
            float d2 = Vector3.DistanceSquared(bus.transform.position, transform.position);
            if (d2 > AnimateReach * AnimateReach || (d2 > DetailReach * DetailReach && ((frameCount + (int)phase) & 3) != 0))
            {
                return;
            }
        }
        Apply();
    }

    /// <summary>The pose the parameters ask for.</summary>
    public static Pose From(Animator? a)
    {
        if (a == null)
        {
            return Pose.Idle;
        }
        if (a.GetBool(AIPeople.IsDead))
        {
            return Pose.Lying;
        }
        if (a.GetBool(AIPeople.IsWalking))
        {
            return Pose.Walking;
        }
        if (a.GetBool(AIPeople.IsWaving))
        {
            return Pose.Waving;
        }
        return a.GetBool(AIPeople.IsTexting) ? Pose.Texting : Pose.Idle;
    }

    private void Apply()
    {
        current = From(animator);
        float t = Time.time + phase;
        float legL = 0f, legR = 0f;
        Vector3 armL = Vector3.Zero, armR = Vector3.Zero;
        float lie = 0f;
        switch (current)
        {
            case Pose.Walking:
                float swing = MathF.Sin(t * 7f) * 28f;
                legL = swing;
                legR = -swing;
                armL = new Vector3(-swing * 0.8f, 0f, 0f);
                armR = new Vector3(swing * 0.8f, 0f, 0f);
                break;
            case Pose.Waving:
                // Right arm up, hand swaying over the head.
                armR = new Vector3(0f, 0f, 150f + MathF.Sin(t * 9f) * 18f);
                break;
            case Pose.Texting:
                // Both forearms in front of the chest, looking at the phone.
                armL = new Vector3(-60f, 0f, -18f);
                armR = new Vector3(-70f, 0f, 14f);
                break;
            case Pose.Lying:
                lie = -90f;
                break;
            default:
                // A slight sway of the arms while standing.
                float sway = MathF.Sin(t * 1.3f) * 3f;
                armL = new Vector3(sway, 0f, -4f);
                armR = new Vector3(-sway, 0f, 4f);
                break;
        }
        SetRotation(body, new Vector3(lie, 0f, 0f));
        SetRotation(legLeft, new Vector3(legL, 0f, 0f));
        SetRotation(legRight, new Vector3(legR, 0f, 0f));
        SetRotation(armLeft, armL);
        SetRotation(armRight, armR);
        phone?.sceneObject.SetActive(current == Pose.Texting);
    }

    private static void SetRotation(Transform? t, Vector3 euler)
    {
        if (t != null)
        {
            t.localRotation = Rotation.Euler(euler.X, euler.Y, euler.Z);
        }
    }
}
