/*
 * Checks that the element paths held as string constants in GameUi, MenuUi and DashboardUi exist
 * in the interfaces the scenes build. The Contract table ties each part class to a scene and to a
 * function that finds its root transforms. One test compares the table with the nested classes;
 * the other opens a scene, lets it run for a second, and looks up each part's paths below its
 * roots. The root functions search the loaded scene, so they may be called only after it has
 * opened.
 */
using System.Reflection;
using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

public class InterfaceNamesTests
{
    // Every part of the interface contract, the scene that builds it and where its paths start: the part's
    // root under "Canvas", each card of a kind, or a panel the dashboard hands out.
    private static readonly (Type Part, string Scene, Func<Transform, IEnumerable<Transform>> Roots)[] Contract =
    {
        (typeof(GameUi.Top), GameScene.Name, Root(typeof(GameUi.Top))),
        (typeof(GameUi.Steering), GameScene.Name, Root(typeof(GameUi.Steering))),
        (typeof(GameUi.Controls), GameScene.Name, Root(typeof(GameUi.Controls))),
        (typeof(GameUi.Feedback), GameScene.Name, Root(typeof(GameUi.Feedback))),
        (typeof(GameUi.LevelEnd), GameScene.Name, Root(typeof(GameUi.LevelEnd))),
        (typeof(GameUi.Pause), GameScene.Name, Root(typeof(GameUi.Pause))),
        (typeof(GameUi.Settings), GameScene.Name, Root(typeof(GameUi.Settings))),
        (typeof(GameUi.Confirmation), GameScene.Name, Root(typeof(GameUi.Confirmation))),
        (typeof(GameUi.Message), GameScene.Name, Root(typeof(GameUi.Message))),
        (typeof(GameUi.Loading), GameScene.Name, Root(typeof(GameUi.Loading))),
        (typeof(GameUi.KeyHelp), GameScene.Name, Root(typeof(GameUi.KeyHelp))),
        (typeof(GameUi.KeyHint), GameScene.Name, Root(typeof(GameUi.KeyHint))),
        (typeof(DashboardUi.Map), GameScene.Name, _ => Each<AutomotiveGUI>().Select(static g => g.mapGUI!.transform)),
        (typeof(MenuUi.Main), MenuScenes.BusSelectName, Root(typeof(MenuUi.Main))),
        (typeof(MenuUi.Chapters), MenuScenes.BusSelectName, Root(typeof(MenuUi.Chapters))),
        (typeof(MenuUi.Levels), MenuScenes.BusSelectName, Root(typeof(MenuUi.Levels))),
        (typeof(MenuUi.Message), MenuScenes.BusSelectName, Root(typeof(MenuUi.Message))),
        (typeof(MenuUi.Loading), MenuScenes.BusSelectName, Root(typeof(MenuUi.Loading))),
        (typeof(MenuUi.ChapterCard), MenuScenes.BusSelectName, _ => Each<ChapterButton>().Select(static c => c.transform)),
        (typeof(MenuUi.LevelCard), MenuScenes.BusSelectName, _ => Each<LevelButton>().Select(static c => c.transform)),
        (typeof(MenuUi.Shop), MenuScenes.VehicleMenuName, Root(typeof(MenuUi.Shop))),
        (typeof(MenuUi.BusCard), MenuScenes.VehicleMenuName, _ => Each<BusButton>().Select(static c => c.transform)),
    };

    /// <summary>
    /// Returns a finder that reads the part's Root constant and looks up that single node. Nothing
    /// is searched until the finder is called, which lets the static table be built before any
    /// scene exists. A missing root throws at once rather than being collected with the missing
    /// paths.
    /// </summary>
    private static Func<Transform, IEnumerable<Transform>> Root(Type part) => canvas =>
    {
        string root = (string)part.GetField("Root")!.GetRawConstantValue()!;
        return new[] { canvas.Find(root) ?? throw new InvalidOperationException($"{part.Name}: no \"{root}\" under \"Canvas\"") };
    };

    /// <summary>
    /// Inactive objects count too, since cards and panels may be hidden when the test looks.
    /// </summary>
    private static List<T> Each<T>()
        where T : class => SceneObject.FindAllOfType<T>(includeInactive: true);

    /// <summary>
    /// StartScene has no rows in Contract, so for it the test covers just the loading, the second
    /// of running and the presence of the canvas.
    /// </summary>
    public static TheoryData<string> Scenes => new(GameScene.Name, MenuScenes.BusSelectName, MenuScenes.VehicleMenuName, StartScene.Name);

    /// <summary>
    /// Collects the public string constants of a part. Root is left out because it is where the
    /// lookup starts, and IsLiteral drops static fields that are not constants.
    /// </summary>
    private static IEnumerable<(string Field, string Path)> Paths(Type part) =>
        part.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(static f => f.IsLiteral && f.FieldType == typeof(string) && f.Name != "Root")
            .Select(static f => (f.Name, (string)f.GetRawConstantValue()!));

    [Fact]
    public void The_contract_table_holds_every_part()
    {
        IEnumerable<Type> parts = new[] { typeof(GameUi), typeof(MenuUi), typeof(DashboardUi) }.SelectMany(static t => t.GetNestedTypes());
        // Sorting makes the order of rows irrelevant, while a missing, extra or repeated row still
        // fails.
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
        // Misses are gathered first so that one failure lists all of them.
        var missing = new List<string>();
        foreach ((Type part, _, Func<Transform, IEnumerable<Transform>> rootsOf) in Contract.Where(c => c.Scene == scene))
        {
            List<Transform> roots = rootsOf(canvas).ToList();
            // With no roots the loop below would find nothing missing and pass, for instance if no
            // cards were built.
            Assert.True(roots.Count > 0, $"{part.Name}: nothing to walk in \"{scene}\"");
            foreach (Transform root in roots)
            {
                missing.AddRange(Paths(part).Where(p => root.Find(p.Path) == null).Select(p => $"{part.Name}.{p.Field}: \"{p.Path}\" under \"{root.sceneObject.Path}\""));
            }
        }
        Assert.Empty(missing);
    }
}
