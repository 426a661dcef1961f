using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A chapter's picture camera: it draws only while one of the images showing its texture is on screen.</summary>
public sealed class ChapterPicture : Component
{
    public string chapter = "";

    public Camera? view;

    public List<RawImage> shownIn = new();

    protected override void OnFrame()
    {
        if (view == null)
        {
            return;
        }
        bool seen = false;
        foreach (RawImage image in shownIn)
        {
            if (image.isActiveAndEnabled)
            {
                seen = true;
                break;
            }
        }
        view.enabled = seen;
    }
}
