using System.Reflection;
using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

public class InterfaceNamesTests
{
    // Every part of the interface contract and the scene that builds it. A part without a root names the
    // children of each card of the given kind.
    private static readonly (Type Part, string Scene, Type? Card)[] Contract =
    {
        (typeof(GameUi.Top), GameScene.Name, null),
        (typeof(GameUi.Steering), GameScene.Name, null),
        (typeof(GameUi.Controls), GameScene.Name, null),
        (typeof(GameUi.Feedback), GameScene.Name, null),
        (typeof(GameUi.LevelEnd), GameScene.Name, null),
        (typeof(GameUi.Pause), GameScene.Name, null),
        (typeof(GameUi.Settings), GameScene.Name, null),
        (typeof(GameUi.Confirmation), GameScene.Name, null),
        (typeof(GameUi.Message), GameScene.Name, null),
        (typeof(GameUi.Loading), GameScene.Name, null),
        (typeof(GameUi.KeyHelp), GameScene.Name, null),
        (typeof(GameUi.KeyHint), GameScene.Name, null),
        (typeof(MenuUi.Main), MenuScenes.BusSelectName, null),
        (typeof(MenuUi.Chapters), MenuScenes.BusSelectName, null),
        (typeof(MenuUi.Levels), MenuScenes.BusSelectName, null),
        (typeof(MenuUi.Message), MenuScenes.BusSelectName, null),
        (typeof(MenuUi.Loading), MenuScenes.BusSelectName, null),
        (typeof(MenuUi.ChapterCard), MenuScenes.BusSelectName, typeof(ChapterButton)),
        (typeof(MenuUi.LevelCard), MenuScenes.BusSelectName, typeof(LevelButton)),
        (typeof(MenuUi.Shop), MenuScenes.VehicleMenuName, null),
        (typeof(MenuUi.BusCard), MenuScenes.VehicleMenuName, typeof(BusButton)),
    };

    public static TheoryData<string> Scenes => new(GameScene.Name, MenuScenes.BusSelectName, MenuScenes.VehicleMenuName, StartScene.Name);

    private static IEnumerable<(string Field, string Path)> Paths(Type part) =>
        part.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(static f => f.IsLiteral && f.FieldType == typeof(string) && f.Name != "Root")
            .Select(static f => (f.Name, (string)f.GetRawConstantValue()!));

    [Fact]
    public void The_contract_table_holds_every_part()
    {
        IEnumerable<Type> parts = typeof(GameUi).GetNestedTypes().Concat(typeof(MenuUi).GetNestedTypes());
        Assert.Equal(parts.Select(static t => t.FullName).Order(), Contract.Select(static c => c.Part.FullName).Order());
    }

    // The controllers wire their scene while it loads and runs: a path that does not resolve fails the run.
    // Then every name of the contract must resolve in the interface the builder made.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_wired_path_of_a_scene_resolves(string scene)
    {
        using DrivingScene s = DrivingScene.Open(scene);
        s.Host.RunSeconds(1f);
        Transform canvas = SceneObject.FindIncludingInactive(GameUi.Canvas)!.transform;
        var missing = new List<string>();
        foreach ((Type part, _, Type? card) in Contract.Where(c => c.Scene == scene))
        {
            IEnumerable<Transform> roots = card == null
                ? new[] { canvas.Find((string)part.GetField("Root")!.GetRawConstantValue()!) ?? throw new InvalidOperationException($"{part.Name}: no root") }
                : SceneObject.FindAllOfType<Component>(true).Where(c => c.GetType() == card).Select(static c => c.transform).ToList();
            Assert.NotEmpty(roots);
            foreach (Transform root in roots)
            {
                missing.AddRange(Paths(part).Where(p => root.Find(p.Path) == null).Select(p => $"{part.Name}.{p.Field}: \"{p.Path}\" under \"{root.sceneObject.Path}\""));
            }
        }
        Assert.Empty(missing);
    }
}
