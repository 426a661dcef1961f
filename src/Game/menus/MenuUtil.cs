using System.Globalization;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Small shared steps of the menu screens: showing and hiding children, texts, the one-shot sounds.</summary>
internal static class MenuUtil
{
    public static void SetShown(Transform? t, bool shown) => t?.sceneObject.SetActive(shown);

    public static bool IsShown(Transform? t) => t != null && t.sceneObject.activeSelf;

    /// <summary>An interface element under <paramref name="root"/>; a missing one is an engine fault.</summary>
    public static Transform? Ui(Transform? root, string path) => UiWiring.Find(root, path);

    public static void SetText(Transform? root, string path, string value)
    {
        Text? text = UiWiring.Get<Text>(root, path);
        if (text != null)
        {
            text.text = value;
        }
    }

    public static Button? ButtonAt(Transform? root, string path) => UiWiring.Get<Button>(root, path);

    public static void PlayClick() => Play(SoundManager.ins?.clickSound);

    public static void PlayHint() => Play(SoundManager.ins?.hintSound);

    /// <summary>Decimal digits, no grouping or leading zeros, whatever the machine's culture.</summary>
    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stores one integer and saves at once, so the value survives a crash right after.</summary>
    public static void Store(string key, int value)
    {
        StoredPrefs.SetInt(key, value);
        StoredPrefs.Save();
    }

    private static void Play(AudioClip? clip)
    {
        if (clip != null)
        {
            SoundManager.ins?.playSound(clip);
        }
    }
}
