/*
 * Checks the static Physics queries (ray, line, box cast and sphere overlap) and how soon they
 * notice changes to colliders. The tests of the query shapes share Row, a line of boxes on
 * different layers, so an expected distance follows from a box's centre and half size. The
 * remaining tests build a single box and change, remove or reload it. The queries take no engine
 * argument, so the engine and scene must exist before the first question is asked. New colliders
 * are found without running a frame, whereas the tests run one after Destroy and LoadScene.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.PhysicsTests;

public class QueryTests
{
    /// <summary>Unit boxes along +z at z = 5 (layer 0), 10 (layer 1), 15 (layer 8), 20 (layer 9); a trigger at z = 2 (layer 0).</summary>
    private static Engine Row()
    {
        Engine e = PhysicsScene.NewEngine();
        PhysicsScene.Box("L0", new Vector3(0f, 0f, 5f), Vector3.One, layer: 0);
        PhysicsScene.Box("L1", new Vector3(0f, 0f, 10f), Vector3.One, layer: 1);
        PhysicsScene.Box("L8", new Vector3(0f, 0f, 15f), Vector3.One, layer: 8);
        SceneObject l9 = PhysicsScene.Box("L9", new Vector3(0f, 0f, 20f), Vector3.One, layer: 9);
        // L9 alone in the row has a body, which lets the ray test tell a hit on a body from a hit
        // on a bare collider.
        PhysicsScene.AddBody(l9, kinematic: true);
        PhysicsScene.Box("Trigger", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        return e;
    }

    /// <summary>
    /// Each case holds a label, a layer mask in which bit n selects layer n, whether triggers
    /// count, and the box expected, or null for a miss. The inverted masks peel boxes off the
    /// front: without bit 0 the ray passes L0 and stops at L1. The last case asks for triggers but
    /// leaves out layer 0, where the trigger sits, so a collider has to pass both filters.
    /// </summary>
    public static TheoryData<string, int, bool, string?> RayCases => new()
    {
        { "every layer", Physics.AllLayers, false, "L0" },
        { "every layer but 0", ~(1 << 0), false, "L1" },
        { "every layer but 0 and 1", ~((1 << 0) | (1 << 1)), false, "L8" },
        { "layers 8 and 9", (1 << 8) | (1 << 9), false, "L8" },
        { "layer 9 only", 1 << 9, false, "L9" },
        { "no layer", 0, false, null },
        { "with triggers", Physics.AllLayers, true, "Trigger" },
        { "layer 1 with triggers", 1 << 1, true, "L1" },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void A_ray_hits_the_nearest_collider_in_its_mask(string name, int mask, bool triggers, string? expected)
    {
        // The label only tells the cases apart in the test output.
        _ = name;
        Row();
        bool hit = Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out RaycastHit h, 100f, mask, triggers);
        Assert.Equal(expected != null, hit);
        if (expected == null)
        {
            return;
        }
        Assert.Equal(expected, h.sceneObject!.name);
        // Near faces lie half a metre before the centres, so L8 at z = 15 gives 14.5, and the
        // fallback 1.5 belongs to the trigger at z = 2. The ray starts at z = −5, which makes the
        // distance face + 5, or 19.5 for L8.
        float face = expected switch { "L0" => 4.5f, "L1" => 9.5f, "L8" => 14.5f, "L9" => 19.5f, _ => 1.5f };
        Assert.Equal(face, h.point.Z, 3);
        Assert.Equal(face + 5f, h.distance, 3);
        Assert.True(Vector3.Dot(h.normal, -Vector3.UnitZ) > 0.999f);
        Assert.Equal(expected == "L9", h.rigidBody != null);
        // A hit's transform is that of the body when there is one, and otherwise the collider's
        // own.
        Assert.Same(h.rigidBody?.transform ?? h.collider!.transform, h.transform);
    }

    [Fact]
    public void A_ray_stops_at_its_length_and_ignores_a_collider_it_starts_in()
    {
        Row();
        // The ray ends at z = −5 + 9 = 4, half a metre short of L0.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _, 9f));
        // The direction is seven units long, yet the distance still comes back as 9.5, so its
        // length scales nothing.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ * 7f, out RaycastHit h, 10f));
        Assert.Equal(9.5f, h.distance, 3);
        // Starting inside L0: the next box is the hit.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out h));
        Assert.Equal("L1", h.sceneObject!.name);
        // A zero direction gives a miss, not an exception.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void A_line_ends_at_its_end_point()
    {
        Row();
        // L0 ends at z = 5.5 and L1 begins at 9.5, so this segment fits in the gap. Ending it at
        // 9.6 instead reaches L1.
        Assert.False(Physics.Linecast(new Vector3(0f, 0f, 5.6f), new Vector3(0f, 0f, 9.4f)));
        Assert.True(Physics.Linecast(new Vector3(0f, 0f, 5.6f), new Vector3(0f, 0f, 9.6f), out RaycastHit h));
        Assert.Equal("L1", h.sceneObject!.name);
        // Travelling back along −z with layer 9 left out, the line meets L8 first, on its far
        // face.
        Assert.True(Physics.Linecast(new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 0f), out h, ~(1 << 9)));
        Assert.Equal("L8", h.sceneObject!.name);
        Assert.Equal(15.5f, h.point.Z, 3);
    }

    [Fact]
    public void A_box_cast_hits_with_its_face_and_honours_the_mask()
    {
        Engine e = Row();
        // A 2 m wide box passes beside a thin ray's line: it still clips the unit boxes.
        Vector3 start = new(1.2f, 0f, -5f);
        Assert.False(Physics.Raycast(start, Vector3.UnitZ, out _));
        // The second argument holds half extents: the cast box spans x from 0.2 to 2.2 and so
        // overlaps the row, which ends at x = 0.5, where the ray at x = 1.2 missed it.
        Assert.True(Physics.BoxCast(start, new Vector3(1f, 0.5f, 0.5f), Vector3.UnitZ, out RaycastHit h, Quaternion.Identity, 100f, ~(1 << 0)));
        Assert.Equal("L1", h.sceneObject!.name);
        // The cast box's front face (z + 0.5) touches the near face at z = 9.5.
        Assert.Equal(9.5f - 0.5f + 5f, h.distance, 2);
        Assert.Equal(9.5f, h.point.Z, 2);
        Assert.True(h.normal.Z < -0.99f);
        // Five metres bring the front face only from z = −4.5 to 0.5.
        Assert.False(Physics.BoxCast(start, new Vector3(1f, 0.5f, 0.5f), Vector3.UnitZ, out _, Quaternion.Identity, 5f, ~(1 << 0)));
        // Turned by 90 degrees about y, its long side points along the cast and reaches L0 half a metre earlier.
        Assert.True(Physics.BoxCast(new Vector3(0f, 0f, -5f), new Vector3(1f, 0.5f, 0.5f), Vector3.UnitZ, out h, Rotation.Euler(0f, 90f, 0f)));
        Assert.Equal("L0", h.sceneObject!.name);
        Assert.Equal(4.5f - 1f + 5f, h.distance, 2);
        _ = e;
    }

    [Fact]
    public void A_sphere_overlap_finds_colliders_in_its_mask()
    {
        Row();
        Collider[] all = Physics.OverlapSphere(new Vector3(0f, 0f, 12.5f), 3f);
        // The sphere spans z from 9.5 to 15.5, which takes in L1 and L8 but neither L0 nor L9.
        // Names are sorted so that the test does not rely on the order of the results.
        Assert.Equal(new[] { "L1", "L8" }, all.Select(c => c.sceneObject.name).OrderBy(n => n));
        Assert.Equal(new[] { "L8" }, Physics.OverlapSphere(new Vector3(0f, 0f, 12.5f), 3f, ~(1 << 1)).Select(c => c.sceneObject.name));
        // The trigger only when asked.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 0f, 2f), 0.2f));
        Assert.Single(Physics.OverlapSphere(new Vector3(0f, 0f, 2f), 0.2f, Physics.AllLayers, includeTriggers: true));
        // A sphere near a corner but not touching it (its box would).
        Assert.Empty(Physics.OverlapSphere(new Vector3(0.9f, 0.9f, 5.9f), 0.6f));

        // Everything within 100 units, into a buffer that is too small, then one that fits.
        var small = new Collider[2];
        // The count is capped at the buffer's length, so a full buffer may mean that colliders
        // were left out.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 100f, small));
        var big = new Collider[10];
        // The four solid boxes; the trigger is skipped by default here too.
        Assert.Equal(4, Physics.OverlapSphereNonAlloc(Vector3.Zero, 100f, big));
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 100f, big, (1 << 8) | (1 << 9)));
    }

    [Fact]
    public void Queries_see_colliders_as_soon_as_they_are_enabled_and_not_after_they_are_off()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject box = PhysicsScene.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        SceneObject.Destroy(box);
        // Destruction waits for the end of the frame, unlike SetActive above, so a frame has to
        // pass before the ray misses.
        e.Frame(PhysicsScene.Step);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(0, e.Physics.BodyCount);
    }

    [Fact]
    public void Resizing_a_collider_or_making_it_a_trigger_takes_effect()
    {
        PhysicsScene.NewEngine();
        SceneObject box = PhysicsScene.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);
        BoxCollider c = box.GetComponent<BoxCollider>()!;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h));
        Assert.Equal(4.5f, h.distance, 3);
        // Three metres long about z = 5, the box now begins at 3.5. Shifting its centre by 1 then
        // moves that face to 4.5.
        c.size = new Vector3(1f, 1f, 3f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(3.5f, h.distance, 3);
        c.center = new Vector3(0f, 0f, 1f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(4.5f, h.distance, 3);
        c.isTrigger = true;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, Physics.AllLayers, includeTriggers: true));
        c.isTrigger = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_scene_change_empties_the_world()
    {
        var scenes = new SceneRegistry()
            .Register("A", () => PhysicsScene.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One))
            .Register("B", () => { });
        var e = new Engine(scenes);
        e.LoadSceneNow("A");
        PhysicsScene.Run(e, 0.1f);
        // The box has no RigidBody, so BodyCount takes in bare colliders too.
        Assert.Equal(1, e.Physics.BodyCount);
        e.LoadScene("B");
        e.Frame(PhysicsScene.Step);
        Assert.Equal(0, e.Physics.BodyCount);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Loading A a second time runs its builder again, so the ray finds a new box.
        e.LoadScene("A");
        e.Frame(PhysicsScene.Step);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}
