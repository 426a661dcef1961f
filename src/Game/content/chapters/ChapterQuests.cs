namespace BusGame.Game;

/// <summary>The quest destinations and secrets a chapter's tiles carry, placed by <see cref="Roadside"/>.</summary>
public sealed record ChapterQuests(IReadOnlyList<QuestSpot> Quests, IReadOnlyList<SecretSpot> Secrets);
