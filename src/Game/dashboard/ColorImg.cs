using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Switches an image (or raw image) between the colours of a small palette; the dashboard sets entry 1 on
/// every one of them when the headlights go on and entry 0 when they go off.
/// </summary>
public sealed class ColorImg : Component
{
    public bool isActive = true;
    public Image? image;
    public RawImage? rawImage;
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
        if (image != null && index >= 0 && index <= colors.Count - 1)
        {
            image.color = colors[index];
            indexColor = index;
        }
        if (rawImage != null && index >= 0 && index <= colors.Count - 1)
        {
            rawImage.color = colors[index];
            indexColor = index;
        }
    }

    public void toogleColor()
    {
        if (colors.Count >= 2)
        {
            setColor(indexColor == 0 ? 1 : 0);
        }
    }

    protected override void OnCreate()
    {
        image ??= GetComponent<Image>();
        if (image == null)
        {
            rawImage ??= GetComponent<RawImage>();
        }
        if (updateIndexZero && colors.Count > 0)
        {
            if (image != null)
            {
                colors[0] = image.color;
            }
            else if (rawImage != null)
            {
                colors[0] = rawImage.color;
            }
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
