/*
 * Checks that each chapter card and the title screen show a live camera view of the right
 * chapter's road, and that cameras off screen stop drawing. An image and its camera are tied by a
 * shared texture: the image shows what the camera renders into, and PictureOf follows that link
 * backwards. The first test walks from the title to the cards and back, watching the same cameras;
 * the second stores a level before the scene loads and reads which chapter the title picks.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Menus;

/// <summary>The pictures of the chapters' places on the chapter cards and the title screen.</summary>
public class ChapterPictureTests
{
    /// <summary>
    /// Inactive objects are searched too, since a sleeping camera must still be found. Single
    /// throws when no camera, or more than one, renders into the image's texture.
    /// </summary>
    private static ChapterPicture PictureOf(RawImage image) =>
        SceneObject.FindAllOfType<ChapterPicture>(true).Single(p => p.view!.targetTexture == image.texture);

    [Fact]
    public void Every_card_shows_its_own_chapters_road_and_the_cameras_draw_only_while_shown()
    {
        MenuScene s = MenuScene.Open(MenuScenes.BusSelectName);
        s.Host.RunFrame();
        List<ChapterPicture> cameras = SceneObject.FindAllOfType<ChapterPicture>(true);
        // One camera per chapter, with none extra for the title, so the title's picture borrows
        // the camera of one of the cards.
        Assert.Equal(Chapters.All.Count, cameras.Count);
        // On the title screen only the picture there draws.
        Assert.Single(cameras, static c => c.view!.enabled);

        s.Tap("MainMenu/Column/PlayButton");
        s.Host.RunFrame();
        var seen = new HashSet<Texture>();
        for (int n = 1; n <= Chapters.All.Count; n++)
        {
            // Buttons are numbered from 1 and the list from 0, so ChapterButton_1 belongs to
            // Chapters.All[0].
            Chapter chapter = Chapters.All[n - 1];
            RawImage image = s.Ui($"ChapterPanel/Chapters/ChapterButton_{n}/Picture").GetComponent<RawImage>()!;
            Assert.True(seen.Add(image.texture!), $"card {n} shares its picture");
            ChapterPicture picture = PictureOf(image);
            Assert.Equal(chapter.Key, picture.chapter);
            Assert.True(picture.view!.enabled, $"card {n}'s camera is asleep while the card is shown");
            // The camera looks at a stretch of that chapter's road, built from its pieces.
            TilePieces road = picture.transform.parent!.sceneObject.GetComponentsInChildren<TilePieces>().Single();
            Assert.Equal(chapter.Key, road.chapter);
            Assert.Contains(chapter.Side(-1).Frontage.Name, road.pieces);
        }

        // Back on the title screen the cards' cameras sleep again.
        s.Tap("ChapterPanel/BackButton");
        s.Host.RunFrame();
        // The list gathered at the start is read again, so these are the same cameras that were
        // awake on the cards.
        Assert.Single(cameras, static c => c.view!.enabled);
    }

    [Theory]
    [InlineData(1, "OldTown")]
    [InlineData(22, "Riverside")]
    [InlineData(45, "Harbour")]
    [InlineData(60, "AirportRoad")]
    public void The_title_screen_shows_the_place_of_the_next_level(int level, string chapter)
    {
        MenuScene s = MenuScene.Open(MenuScenes.BusSelectName, p => p.SetInt(StoredKeys.CurrentLevelIndex, level));
        s.Host.RunFrame();
        Assert.True(s.Shown("MainMenu/ChapterPicture"));
        Assert.Equal(Chapters.All.Single(c => c.Key == chapter).Title, s.TextOf("MainMenu/ChapterPicture/Text"));
        ChapterPicture picture = PictureOf(s.Ui("MainMenu/ChapterPicture/Picture").GetComponent<RawImage>()!);
        Assert.Equal(chapter, picture.chapter);
        Assert.True(picture.view!.enabled);
    }
}
