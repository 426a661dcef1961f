/*
 * Pushes a slider's value or an image's fill amount to lists of target sliders and images. The
 * copy runs in each frame while update is set, and on enabling when onEnable is set and the object
 * is active in the hierarchy. Both paths need isActive, while a direct call of updateFill does
 * not.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Copies a slider value or an image fill to other sliders and image fills.</summary>
public sealed class UpdateFill : Component
{
    public bool isActive = true;
    public bool onEnable;
    public bool update = true;
    public Slider? fromSlider;
    public Image? fromFill;
    public List<Slider?> toSliders = new();
    public List<Image?> toFills = new();

    public void updateFill()
    {
        if (toSliders.Count > 0)
        {
            foreach (Slider? s in toSliders)
            {
                // Empty slots in the lists are skipped, so one missing target does not stop the
                // others.
                if (s == null)
                {
                    continue;
                }
                if (fromSlider != null)
                {
                    s.value = fromSlider.value;
                }
                // Written second, so with both sources set the image fill wins over the slider.
                if (fromFill != null)
                {
                    s.value = fromFill.fillAmount;
                }
            }
        }
        if (toFills.Count > 0)
        {
            foreach (Image? img in toFills)
            {
                if (img == null)
                {
                    continue;
                }
                if (fromSlider != null)
                {
                    img.fillAmount = fromSlider.value;
                }
                if (fromFill != null)
                {
                    img.fillAmount = fromFill.fillAmount;
                }
            }
        }
    }

    protected override void OnEnabled()
    {
        if (isActive && onEnable && sceneObject.activeInHierarchy)
        {
            updateFill();
        }
    }

    protected override void OnFrame()
    {
        if (isActive && update)
        {
            updateFill();
        }
    }
}
