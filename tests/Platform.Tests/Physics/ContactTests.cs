/*
 * Checks when solid bodies report the beginning and end of a contact, and what the collision data
 * holds at that moment. A test builds a scene through PhysicsScene, attaches a PhysicsEventLog to
 * the objects of interest, runs the engine in fixed steps and compares the logged strings in
 * order. DynamicAgainstWall supplies the box and wall scene for two of the tests, and the others
 * build their own. PhysicsScene creates objects without being handed an engine, so each test makes
 * its engine first.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.PhysicsTests;

public class ContactTests
{
    /// <summary>A dynamic box sliding at 3 m/s along +x (no gravity) and a kinematic wall whose face is at x = 5.</summary>
    private static (Engine, SceneObject box, SceneObject wall, PhysicsEventLog boxLog, PhysicsEventLog wallLog) DynamicAgainstWall()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject wall = PhysicsScene.Box("Wall", new Vector3(5.5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        wall.tag = "AICar";
        PhysicsScene.AddBody(wall, mass: 500f, kinematic: true);
        SceneObject box = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One);
        RigidBody rb = PhysicsScene.AddBody(box, mass: 10f, gravity: false);
        // The box's front face starts at x = 0.5, so it covers the 4.5 m to the wall in about 1.5
        // s, or 75 steps. Callers wait up to 3 s, which is ample but still fails if no contact
        // comes.
        rb.velocity = new Vector3(3f, 0f, 0f);
        return (e, box, wall, box.AddComponent<PhysicsEventLog>(), wall.AddComponent<PhysicsEventLog>());
    }

    [Fact]
    public void A_dynamic_body_against_a_kinematic_one_begins_with_points_on_the_touching_face()
    {
        (Engine e, SceneObject box, SceneObject wall, PhysicsEventLog boxLog, PhysicsEventLog wallLog) = DynamicAgainstWall();
        Assert.True(PhysicsScene.RunUntil(e, () => boxLog.Begins.Count > 0, 3f));
        // Comparing the whole list also proves that one touch gives each side a single begin,
        // named after the other object.
        Assert.Equal(new[] { "begin Wall" }, boxLog.Entries);
        Assert.Equal(new[] { "begin Box" }, wallLog.Entries);

        Collision c = boxLog.Begins[0];
        Assert.Same(wall, c.sceneObject);
        Assert.Same(wall.transform, c.transform);
        Assert.Same(wall.GetComponent<RigidBody>(), c.rigidBody);
        Assert.Same(wall.GetComponent<BoxCollider>(), c.collider);
        Assert.True(c.contactCount > 0);
        foreach (ContactPoint p in c.contacts)
        {
            // The face is at x = 5, with 0.25 m of tolerance either way. In y the box spans −0.5
            // to 0.5, so a point beyond that would not lie on the shared face.
            Assert.InRange(p.point.X, 4.75f, 5.25f);
            Assert.InRange(p.point.Y, -0.51f, 0.51f);
            // The box is pushed back, away from the wall.
            Assert.True(Vector3.Dot(p.normal, -Vector3.UnitX) > 0.99f);
        }
        // Seen from the box, the wall comes at it.
        Assert.True(c.relativeVelocity.X < -1f);
        // The wall's record mirrors the box's: normal and relative velocity change sign, because
        // each side gets them from its own point of view.
        Collision w = wallLog.Begins[0];
        Assert.Same(box, w.sceneObject);
        Assert.True(Vector3.Dot(w.contacts[0].normal, Vector3.UnitX) > 0.99f);
        Assert.True(w.relativeVelocity.X > 1f);

        // The kinematic wall is not pushed.
        PhysicsScene.Run(e, 0.5f);
        Assert.Equal(5.5f, wall.transform.position.X, 4);
        // With a half width of 0.5 the box touches at x = 4.5, so this allows less than 0.1 m of
        // penetration after another 25 steps.
        Assert.True(box.transform.position.X < 4.6f);

        // Moving the wall away by its transform ends the contact.
        wall.transform.position = new Vector3(30f, 0f, 0f);
        box.GetComponent<RigidBody>()!.velocity = Vector3.Zero;
        PhysicsScene.Run(e, 0.1f);
        Assert.Equal(new[] { "begin Wall", "end Wall" }, boxLog.Entries);
        Assert.Equal(new[] { "begin Box", "end Box" }, wallLog.Entries);
        // An end has no touching points left to report, so a handler must not index contacts
        // there.
        Assert.Empty(boxLog.Ends[0].contacts);
    }

    [Fact]
    public void Two_kinematic_bodies_moved_by_their_transforms_begin_and_end()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject a = PhysicsScene.Box("CarA", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.5f, 4f));
        SceneObject b = PhysicsScene.Box("CarB", new Vector3(0f, 1f, 10f), new Vector3(2f, 1.5f, 4f));
        PhysicsScene.AddBody(a, kinematic: true);
        PhysicsScene.AddBody(b, kinematic: true);
        PhysicsEventLog aLog = a.AddComponent<PhysicsEventLog>();
        PhysicsEventLog bLog = b.AddComponent<PhysicsEventLog>();

        // A drives into B from behind at 5 m/s; B stands.
        Assert.True(PhysicsScene.RunUntil(e, () =>
        {
            // The condition runs after each frame, so a move made here is seen by the next step.
            // A's front face starts at z = 2 and advances 0.1 m at a time towards z = 8, which
            // takes about 60 of the 150 steps allowed.
            a.transform.position += new Vector3(0f, 0f, 5f * PhysicsScene.Step);
            return aLog.Begins.Count > 0;
        }, 3f));
        Assert.Equal(new[] { "begin CarB" }, aLog.Entries);
        Assert.Equal(new[] { "begin CarA" }, bLog.Entries);
        ContactPoint p = aLog.Begins[0].contacts[0];
        // On B's rear face (z = 8), pushing A back along −z.
        Assert.InRange(p.point.Z, 7.8f, 8.2f);
        Assert.True(p.normal.Z < -0.9f);
        Assert.True(bLog.Begins[0].contacts[0].normal.Z > 0.9f);
        Assert.Same(b.GetComponent<RigidBody>(), aLog.Begins[0].rigidBody);

        // Nothing pushes: both keep to their transforms while they overlap.
        PhysicsScene.Run(e, 0.2f);
        Assert.Equal(10f, b.transform.position.Z, 4);
        // Ten more steps of unbroken overlap add no second begin.
        Assert.Single(aLog.Entries);

        a.transform.position = new Vector3(0f, 1f, 0f);
        PhysicsScene.Run(e, 0.1f);
        Assert.Equal(new[] { "begin CarB", "end CarB" }, aLog.Entries);
        Assert.Equal(new[] { "begin CarA", "end CarA" }, bLog.Entries);
    }

    [Fact]
    public void A_kinematic_body_against_a_static_one_reports_nothing()
    {
        Engine e = PhysicsScene.NewEngine();
        PhysicsScene.Ground();
        // The car's underside is at 0.7 − 0.75 = −0.05, so it stays sunk 5 cm into the ground. The
        // empty log therefore shows that the pair goes unreported, not that the two never met.
        SceneObject car = PhysicsScene.Box("Car", new Vector3(0f, 0.7f, 0f), new Vector3(2f, 1.5f, 4f));
        PhysicsScene.AddBody(car, kinematic: true);
        PhysicsEventLog log = car.AddComponent<PhysicsEventLog>();
        for (int i = 0; i < 50; i++)
        {
            car.transform.position += new Vector3(0f, 0f, 0.2f);
            e.Frame(PhysicsScene.Step);
        }
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("switch to kinematic")]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("destroy body")]
    public void A_contact_ends_when_a_side_stops_taking_part(string action)
    {
        (Engine e, SceneObject box, SceneObject wall, PhysicsEventLog boxLog, PhysicsEventLog wallLog) = DynamicAgainstWall();
        Assert.True(PhysicsScene.RunUntil(e, () => boxLog.Begins.Count > 0, 3f));
        RigidBody rb = box.GetComponent<RigidBody>()!;
        switch (action)
        {
            case "switch to kinematic":
                rb.isKinematic = true;
                break;
            case "disable collider":
                box.GetComponent<BoxCollider>()!.enabled = false;
                break;
            case "deactivate object":
                box.SetActive(false);
                break;
            case "destroy object":
                SceneObject.Destroy(box);
                break;
            default:
                // Reached by the "destroy body" case: only the RigidBody goes, and the box keeps
                // its collider.
                SceneObject.Destroy(rb);
                break;
        }
        // Destruction happens at the end of the frame; its end event arrives with the next step.
        PhysicsScene.Run(e, 2 * PhysicsScene.Step);
        // The wall's log is the one read, since the box that carries the other log may be inactive
        // or destroyed by now. Entry 0 is the begin, so the end must be entry 1.
        Assert.Equal("end Box", wallLog.Entries[1]);
        Assert.Equal(2, wallLog.Entries.Count);
        if (action == "switch to kinematic")
        {
            // Still pressed against the wall by the last step's push; two kinematic bodies touch again only when they overlap.
            PhysicsScene.Run(e, 0.2f);
            // A third entry can only be a fresh begin, as the next assertion allows exactly one
            // end.
            Assert.InRange(wallLog.Entries.Count, 2, 3);
            Assert.Equal(0, wallLog.Count("end Box") - 1);
        }
        if (action == "destroy body")
        {
            // The box is static now: it blocks, but a kinematic wall against a static box reports nothing.
            PhysicsScene.Run(e, 0.2f);
            Assert.Equal(2, wallLog.Entries.Count);
            Assert.Null(box.GetComponent<BoxCollider>()!.attachedRigidbody);
        }
    }

    [Fact]
    public void A_dynamic_body_resting_on_the_ground_begins_once_and_stays_in_contact()
    {
        Engine e = PhysicsScene.NewEngine();
        PhysicsScene.Ground();
        SceneObject crate = PhysicsScene.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        PhysicsScene.AddBody(crate, mass: 20f);
        PhysicsEventLog log = crate.AddComponent<PhysicsEventLog>();
        // The crate's underside falls 1.5 m in about 0.55 s, which leaves more than 3 s at rest. A
        // bounce or falling asleep that broke the contact would show up as further entries.
        PhysicsScene.Run(e, 4f);
        Assert.Equal(new[] { "begin Ground" }, log.Entries);
        // The ground has a collider but no RigidBody, so the collision's body is null while its
        // transform still leads to the ground object.
        Assert.Null(log.Begins[0].rigidBody);
        Assert.Equal("Ground", log.Begins[0].transform.sceneObject.name);
        Assert.All(log.Begins[0].contacts, p => Assert.Equal(0f, p.point.Y, 1));
        Assert.All(log.Begins[0].contacts, p => Assert.True(p.normal.Y > 0.99f));
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
    }
}
