using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The police officers of the police scene: low-poly figures standing with a ticket book in one hand and a
/// pen in the other, tagged "AIPeople" and carrying an <see cref="AIPeople"/>, an animator, a box collider,
/// a character controller and a rigid body like every pedestrian. <see cref="All"/> is the list the game
/// controller picks from.
/// </summary>
public static class PoliceOfficers
{
    public const string Tag = "AIPeople";

    private static readonly Color Uniform = Color.FromHex("#24344F");
    private static readonly Color Shirt = Color.FromHex("#5E7FB0");
    private static readonly Color Belt = Color.FromHex("#1B1D22");
    private static readonly Color Badge = Color.FromHex("#E8C15A");
    private static readonly Color Paper = Color.FromHex("#F4F1EA");

    /// <summary>Two officers that differ in skin, hair and build.</summary>
    public static IReadOnlyList<Template> All { get; } = new[]
    {
        new Template("PoliceOfficer", () => Build("PoliceOfficer", Palette.SkinTones[0], 1f, cap: true)),
        new Template("PoliceOfficer2", () => Build("PoliceOfficer2", Palette.SkinTones[2], 0.94f, cap: false)),
    };

    private static SceneObject Build(string name, Color skin, float height, bool cap)
    {
        var root = new SceneObject(name) { tag = Tag };
        Transform t = root.transform;

        // Legs and boots.
        FigureKit.Part(t, "LegLeft", new Vector3(-0.11f, 0.45f * height, 0f), new Vector3(0.17f, 0.9f * height, 0.2f), Uniform);
        FigureKit.Part(t, "LegRight", new Vector3(0.11f, 0.45f * height, 0f), new Vector3(0.17f, 0.9f * height, 0.2f), Uniform);
        FigureKit.Part(t, "Boots", new Vector3(0f, 0.05f, 0.03f), new Vector3(0.42f, 0.1f, 0.3f), Belt);
        // Body: shirt, belt, badge.
        float hip = 0.9f * height;
        FigureKit.Part(t, "Torso", new Vector3(0f, hip + 0.32f * height, 0f), new Vector3(0.46f, 0.64f * height, 0.26f), Shirt);
        FigureKit.Part(t, "Belt", new Vector3(0f, hip + 0.02f, 0f), new Vector3(0.48f, 0.08f, 0.28f), Belt);
        FigureKit.Part(t, "Badge", new Vector3(-0.12f, hip + 0.48f * height, 0.135f), new Vector3(0.07f, 0.08f, 0.01f), Badge);
        // Head with a peaked cap or short hair.
        float neck = hip + 0.64f * height;
        FigureKit.Part(t, "Head", new Vector3(0f, neck + 0.14f, 0f), new Vector3(0.24f, 0.26f, 0.24f), skin);
        if (cap)
        {
            FigureKit.Part(t, "Cap", new Vector3(0f, neck + 0.3f, 0f), new Vector3(0.28f, 0.1f, 0.28f), Uniform);
            FigureKit.Part(t, "CapPeak", new Vector3(0f, neck + 0.26f, 0.16f), new Vector3(0.26f, 0.03f, 0.1f), Belt);
        }
        else
        {
            FigureKit.Part(t, "Hair", new Vector3(0f, neck + 0.27f, -0.02f), new Vector3(0.26f, 0.06f, 0.26f), Palette.Hair);
        }
        // Arms bent forward: the left hand holds the ticket book, the right the pen.
        float shoulder = neck - 0.06f;
        FigureKit.Part(t, "UpperArmLeft", new Vector3(-0.3f, shoulder - 0.14f, 0.02f), new Vector3(0.12f, 0.3f, 0.12f), Shirt);
        FigureKit.Part(t, "ForearmLeft", new Vector3(-0.22f, shoulder - 0.3f, 0.16f), new Vector3(0.11f, 0.11f, 0.3f), Shirt);
        FigureKit.Part(t, "TicketBook", new Vector3(-0.12f, shoulder - 0.27f, 0.3f), new Vector3(0.16f, 0.02f, 0.2f), Paper);
        FigureKit.Part(t, "UpperArmRight", new Vector3(0.3f, shoulder - 0.14f, 0.02f), new Vector3(0.12f, 0.3f, 0.12f), Shirt);
        FigureKit.Part(t, "ForearmRight", new Vector3(0.2f, shoulder - 0.28f, 0.16f), new Vector3(0.11f, 0.11f, 0.3f), Shirt);
        FigureKit.Part(t, "Pen", new Vector3(0.1f, shoulder - 0.24f, 0.3f), new Vector3(0.015f, 0.1f, 0.015f), Belt);

        float total = neck + 0.34f;
        FigureKit.AddBody(root, 80f, 0.6f, 0.45f, total);
        return root;
    }
}
