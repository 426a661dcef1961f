using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A quest destination. Its object carries the trigger the bus sensor reports, and its name is the stored key
/// of a completed quest. While shown, its material pulses yellow.
/// </summary>
public class QuestMarker : Component
{
    public const string DefaultQuestString = "Someone got a health problem. Go to the hospital immediately.";

    public int reward = 100;
    public string questString = DefaultQuestString;
    public bool removeFromGame = true;
    public Material? material;

    protected override void OnStep()
    {
        material?.SetColor(Material.EmissionColorProperty, PulseColor(Time.time, 0.6f));
    }

    /// <summary>
    /// The marker yellow (255, 235, 4) at a brightness that rises from 0.1 to <paramref name="length"/> + 0.1 and
    /// back over 2 × <paramref name="length"/> seconds, taken from linear to gamma space.
    /// </summary>
    public static Color PulseColor(float time, float length)
    {
        float g = LinearToGamma(PingPong(time, length) + 0.1f);
        return new Color(g, g * 0.92156863f, g * 0.015686275f, g);
    }

    internal static float PingPong(float t, float length)
    {
        float r = MathX.Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    /// <summary>The sRGB transfer curve.</summary>
    internal static float LinearToGamma(float v)
    {
        if (v <= 0f)
        {
            return 0f;
        }
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }
}
