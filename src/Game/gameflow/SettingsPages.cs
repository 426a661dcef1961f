using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The settings window's tabs: shows the controls of one page and hides the others', marks its tab, and
/// owns the status line under the pages. The window opens on the page shown last.
/// </summary>
public sealed class SettingsPages : Component
{
    public const string ControlsHint = "Click a key, then press the new one: Escape cancels, Delete empties the slot. Gamepad buttons are fixed.";

    /// <summary>What the pages other than Controls say under them (this run's command-line overrides).</summary>
    public string note { get; set; } = "";

    /// <summary>The page shown now: one of <see cref="SettingsUi.Pages"/>.</summary>
    public string shown { get; private set; } = SettingsUi.Pages[0];

    public void Show(string page)
    {
        if (!SettingsUi.Pages.Contains(page))
        {
            throw new ArgumentOutOfRangeException(nameof(page), page, "No such settings page.");
        }
        shown = page;
        GetComponent<KeyRebinder>()?.CancelCapture();
        foreach (string p in SettingsUi.Pages)
        {
            bool on = p == page;
            foreach (string element in SettingsUi.PageElements(p))
            {
                transform.Find(element)?.sceneObject.SetActive(on);
            }
            if (transform.Find(SettingsUi.Tab(p))?.GetComponent<Image>() is { } face)
            {
                face.color = on ? SettingsCanvas.TabOn : SettingsCanvas.TabOff;
            }
        }
        SetStatus(page == "Controls" ? ControlsHint : note);
    }

    public void SetStatus(string text)
    {
        if (transform.Find(SettingsUi.Status)?.GetComponent<Text>() is { } t)
        {
            t.text = text;
        }
    }

    public string status => transform.Find(SettingsUi.Status)?.GetComponent<Text>()?.text ?? "";
}
