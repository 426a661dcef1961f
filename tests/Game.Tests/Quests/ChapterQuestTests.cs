/*
 * Checks the quest data of each chapter as it is written down, then what the driving scene makes
 * of it. The first test reads the catalogue alone; the others store a level index, and in one case
 * finished quests, before the scene starts, because the scene picks its markers from those values
 * as it is built.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Quests;

/// <summary>Every chapter brings quests and secrets of its own.</summary>
public class ChapterQuestTests
{
    [Fact]
    public void Every_chapter_has_three_quests_for_good_an_errand_and_four_secrets_under_names_no_other_chapter_uses()
    {
        // Shared by all chapters on purpose: a finished quest is stored under its name, so a name
        // used twice would make one chapter's quest count as done in another.
        var seen = new HashSet<string>();
        foreach (Chapter c in Chapters.All)
        {
            Assert.True(c.Quests.Quests.Count(q => q.RemoveFromGame) >= 3, $"{c.Key} has too few quests.");
            Assert.Contains(c.Quests.Quests, q => !q.RemoveFromGame);
            Assert.True(c.Quests.Secrets.Count >= 4, $"{c.Key} has too few secrets.");
            foreach (string name in c.Quests.Quests.Select(q => q.Name).Concat(c.Quests.Secrets.Select(x => x.Name)))
            {
                Assert.True(seen.Add(name), $"'{name}' is used twice.");
            }
            // Each on a tile of the pool, one destination a tile.
            Assert.All(c.Quests.Quests, q => Assert.InRange(q.Tile, 0, GameScene.RoadTileCount - 1));
            Assert.Equal(c.Quests.Quests.Count, c.Quests.Quests.Select(q => q.Tile).Distinct().Count());
            Assert.All(c.Quests.Secrets, x => Assert.InRange(x.Tile, 0, GameScene.RoadTileCount - 1));
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(31)]
    [InlineData(46)]
    public void A_chapter_plays_its_own_quests_and_secrets(int level)
    {
        Chapter chapter = Chapters.ForLevel(level);
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, level));
        // Both sides are sorted, so the order of creation does not matter, but a missing, extra or
        // doubled marker still fails.
        Assert.Equal(chapter.Quests.Quests.Select(q => q.Name).Order(), QuestManager.ins!.questMarkers.Select(m => m.name).Order());
        Assert.Equal(chapter.Quests.Secrets.Select(x => x.Name).Order(), SceneObject.FindAllOfType<Secret>(true).Select(x => x.name).Order());
    }

    [Fact]
    public void Once_every_quest_for_good_is_done_a_later_level_still_offers_the_errand()
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            p.SetInt(StoredKeys.CurrentLevelIndex, 14);
            foreach (QuestSpot q in QuestCatalogue.OldTown.Quests.Where(q => q.RemoveFromGame))
            {
                // These go into the store before the scene is built, leaving the errand as the one
                // quest to offer.
                p.SetInt(StoredKeys.QuestCompleted(q.Name), 1);
            }
        });
        QuestMarker errand = Assert.Single(QuestManager.ins!.questMarkers);
        Assert.False(errand.removeFromGame);

        // Completing it in a level that is then completed stores nothing, so the next level has it again.
        QuestManager.ins.currentQuestMarker = errand;
        QuestManager.ins.questActive = true;
        QuestManager.ins.OnQuestCompleted(errand);
        s.Gm.completeLevel();
        s.SettleCounts();
        // The default is 0 as well, so a key that was never written passes just like a stored 0.
        Assert.Equal(0, s.Prefs.GetInt(StoredKeys.QuestCompleted(errand.name), 0));
    }
}
