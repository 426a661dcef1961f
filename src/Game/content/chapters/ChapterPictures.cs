using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Pictures of the chapters' places for the menus: for each chapter, a stretch of its own road built from its
/// pieces, far out of the menu's view, and a camera that draws it into a texture. The cameras only draw while a
/// picture of theirs is on screen.
/// </summary>
public static class ChapterPictures
{
    public const int Width = 704;
    public const int Height = 300;

    /// <summary>How far apart the stretches lie, so no camera sees another chapter's road or the menu's street.</summary>
    public const float Spacing = 4000f;

    /// <summary>Frames between two redraws of a picture: its water and cranes still move.</summary>
    public const int RefreshFrames = 3;

    /// <summary>One picture per chapter, by its key, under an object "ChapterPictures".</summary>
    public static IReadOnlyDictionary<string, ChapterPicture> Build(IReadOnlyList<Chapter> chapters)
    {
        ArgumentNullException.ThrowIfNull(chapters);
        var root = new SceneObject("ChapterPictures");
        var pictures = new Dictionary<string, ChapterPicture>();
        for (int i = 0; i < chapters.Count; i++)
        {
            Chapter c = chapters[i];
            var place = new SceneObject(c.Key, root);
            place.transform.position = new Vector3(Spacing * (i + 1), 0f, Spacing);
            RoadTiles.BuildView(place, 0, c, new TileLook(c.Day));

            // From above the right-hand lane, looking down the road and a little over to the left-hand side,
            // where each chapter keeps its water, quay or terminal.
            var eye = new SceneObject("Camera", place);
            eye.transform.localPosition = new Vector3(4f, 9f, 95f);
            eye.transform.localRotation = Rotation.Euler(9f, -14f, 0f);
            Camera cam = eye.AddComponent<Camera>();
            cam.fieldOfView = 50f;
            cam.nearClipPlane = 0.5f;
            cam.farClipPlane = 300f;
            cam.clearFlags = CameraClearFlags.Skybox;
            cam.targetTexture = new RenderTexture("ChapterPicture " + c.Key, Width, Height) { refreshEveryFrames = RefreshFrames };
            ChapterPicture picture = eye.AddComponent<ChapterPicture>();
            picture.chapter = c.Key;
            picture.view = cam;
            // Asleep until a picture of it is shown.
            cam.enabled = false;
            pictures[c.Key] = picture;
        }
        return pictures;
    }

    /// <summary>
    /// "ChapterPicture" in the bottom right of the title screen: the chapter's place in a frame of its colour, with
    /// its name under it.
    /// </summary>
    public static RectTransform Postcard(Transform screen, Chapter chapter, ChapterPicture picture)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        RectTransform card = UiKit.Place("ChapterPicture", screen, UiKit.BottomRight, UiKit.BottomRight, new Vector2(-40f, 40f), new Vector2(500f, 272f));
        UiKit.Panel(card, chapter.CardColor, 16).raycastTarget = false;
        Show(UiKit.Place("Picture", card.transform, UiKit.TopCenter, new Vector2(0f, -8f), new Vector2(484f, 206f)), picture);
        UiKit.Label(UiKit.Place("Text", card.transform, UiKit.BottomCenter, new Vector2(0f, 4f), new Vector2(484f, 52f)), chapter.Title, 36, Palette.TextDark, bold: true).raycastTarget = false;
        return card;
    }

    /// <summary>A framed picture of <paramref name="picture"/> filling <paramref name="area"/>.</summary>
    public static RawImage Show(RectTransform area, ChapterPicture picture)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(picture);
        RawImage image = area.sceneObject.AddComponent<RawImage>();
        image.texture = picture.view!.targetTexture;
        image.raycastTarget = false;
        picture.shownIn.Add(image);
        return image;
    }
}
