/*
 * Colours a text from a palette by index, with setColor as the one path that toggling and enabling
 * both go through.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Switches a text element between the colours of a small palette by index.</summary>
public sealed class ColorTxt : Component
{
    public bool isActive = true;
    public Text? txt;
    public bool updateOnEnable;
    public bool updateIndexZero;
    public int indexColor;
    public List<Color> colors = new() { Color.clear, Color.clear };

    public void setColor(int index)
    {
        if (!isActive)
        {
            return;
        }
        // An index outside the palette, or a missing text, changes neither the colour nor
        // indexColor.
        if (txt != null && index >= 0 && index <= colors.Count - 1)
        {
            txt.color = colors[index];
            indexColor = index;
        }
    }

    public void toogleColor()
    {
        if (colors.Count >= 2)
        {
            // Any index other than 0 goes back to 0, so entry 3 toggles to 0 and then to 1.
            setColor(indexColor == 0 ? 1 : 0);
        }
    }

    protected override void OnCreate()
    {
        // The lookup comes first because the palette step below reads the colour from txt.
        txt ??= GetComponent<Text>();
        if (updateIndexZero && colors.Count > 0 && txt != null)
        {
            colors[0] = txt.color;
        }
    }

    protected override void OnEnabled()
    {
        if (updateOnEnable && sceneObject.activeInHierarchy && sceneObject.activeSelf)
        {
            setColor(indexColor);
        }
    }
}
