/*
 * Checks the geometry and hierarchy of scene objects: Euler conversion, axis directions, aiming,
 * reparenting and the various look-ups. The constructor sets up a new engine, after which the
 * tests create objects directly, without loading a scene or running a frame. Vectors are compared
 * through Near, since rotations by trigonometry rarely give exact values.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance and prints both vectors, because a bare Assert.True would not show how
    /// far apart they were.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    public TransformTests()
    {
        // The instance is dropped because only the effect of constructing it is wanted. xUnit
        // creates the test class anew for each test case, so each one gets its own engine.
        new Engine();
    }

    /// <summary>
    /// The x values all lie within 90 degrees of level (300 is -60). Beyond that, a different set
    /// of three angles describes the same rotation, and the numbers need not come back as given.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 0)]
    [InlineData(10, 0, 270)]
    [InlineData(80, 359, 1)]
    [InlineData(300, 120, 45)]
    public void Euler_angles_round_trip_into_zero_to_360(float x, float y, float z)
    {
        Vector3 back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // Compares plain numbers in degrees, hence the wider tolerance. An angle of 0 that came
        // back as 359.99 would count as far off, although the rotation is nearly the same.
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Rotations_follow_our_axes()
    {
        // A positive turn about y takes +z towards +x.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        // Positive x pitches the nose down.
        Near(-WorldAxes.Up, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)), 1e-3f);
        // Z is applied first, then x, then y.
        Quaternion q = Rotation.Euler(90, 90, 0);
        // The x turn takes up to +z and the y turn then takes that to +x. In the other order up
        // would end at +z, so the comparison does tell the orders apart.
        Near(Vector3.Transform(Vector3.Transform(WorldAxes.Up, Rotation.Euler(90, 0, 0)), Rotation.Euler(0, 90, 0)), Vector3.Transform(WorldAxes.Up, q));
        // Negative angles come back wrapped into the positive range: -90 becomes 270.
        Assert.Equal(270f, Rotation.ToEuler(Rotation.Euler(0, -90, 0)).Y, 3);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_kept_up()
    {
        var o = new SceneObject("cam");
        o.transform.position = new Vector3(0, 5, -10);
        // The target is level with the object and straight along +x, which is a pure turn of 90
        // degrees about y; that turn carries right from +x to -z.
        o.transform.LookAt(new Vector3(10, 5, -10));
        Near(Vector3.UnitX, o.transform.forward);
        Near(WorldAxes.Up, o.transform.up);
        Near(-Vector3.UnitZ, o.transform.right);
        o.transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), o.transform.forward);
        // Looking down along (0, -5, 10) tilts up as well. Its y part is 10 / 11.18, about 0.89,
        // so the limit of 0.8 also catches a roll or a flipped up.
        Assert.True(o.transform.up.Y > 0.8f);
    }

    [Fact]
    public void Set_parent_keeps_world_placement_or_local_values()
    {
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Rotation.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.transform.position = new Vector3(10, 0, 4);
        // With true the world placement stays and the local values are worked out. The offset (0,
        // 0, 4) lies along the parent's local -x after its 90 degree turn, and the scale of 2
        // halves it to (-2, 0, 0).
        child.transform.SetParent(parent.transform, true);
        Near(new Vector3(10, 0, 4), child.transform.position);
        Near(new Vector3(-2, 0, 0), child.transform.localPosition);
        Near(Vector3.One, child.transform.lossyScale);

        var other = new SceneObject("o");
        other.transform.localPosition = new Vector3(0, 0, 1);
        // With false the local values stay and the object moves: (0, 0, 1) is scaled to 2, turned
        // to +x and added to the parent's 10, giving 12.
        other.transform.SetParent(parent.transform, false);
        Near(new Vector3(12, 0, 0), other.transform.position);
        Near(new Vector3(12, 0, 0), parent.transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        // Directions are turned but neither scaled nor moved, so the length stays 1 despite the
        // parent's scale of 2.
        Near(Vector3.UnitX, parent.transform.TransformDirection(Vector3.UnitZ));

        // Moving the parent moves the children.
        parent.transform.position = new Vector3(0, 0, 0);
        Near(new Vector3(2, 0, 0), other.transform.position);
        // "o" is already a child of "p", so this would close a loop in the hierarchy and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(other.transform));
    }

    [Fact]
    public void Look_ups_by_name_path_tag_layer_and_type()
    {
        var canvas = new SceneObject("Canvas");
        var top = new SceneObject("TopPanel", canvas);
        var text = new SceneObject("Text", top);
        text.AddComponent<TimingTests.Receiver>();
        var hidden = new SceneObject("Hidden", canvas);
        hidden.AddComponent<TimingTests.Receiver>();
        // From here on "Hidden" is inactive, so plain searches by name, tag and type must pass
        // over it while the variants that include inactive objects find it.
        hidden.SetActive(false);
        hidden.tag = "Bus";
        hidden.layer = 8;

        Assert.Same(text, SceneObject.Find("Canvas/TopPanel/Text"));
        Assert.Same(top, canvas.transform.Find("TopPanel")!.sceneObject);
        Assert.Same(text, canvas.transform.Find("TopPanel/Text")!.sceneObject);
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Same(hidden, SceneObject.FindIncludingInactive("Hidden"));
        Assert.Null(SceneObject.FindWithTag("Bus"));
        Assert.Single(SceneObject.FindAllOfType<TimingTests.Receiver>());
        Assert.Equal(2, SceneObject.FindAllOfType<TimingTests.Receiver>(includeInactive: true).Count);
        Assert.Single(SceneObject.FindAllInLayer(8, includeInactive: true));
        // The expression is non-null only if the search returned the component on the hidden
        // object, so the check fails in just that case.
        Assert.Null(canvas.GetComponentInChildren<TimingTests.Receiver>()?.sceneObject == hidden ? hidden : null);
        Assert.Equal(2, canvas.GetComponentsInChildren<TimingTests.Receiver>(true).Count);
        // The root of "Text" is the canvas, so this climbs to the top and searches down again to
        // the same component.
        Assert.Same(text.GetComponent<TimingTests.Receiver>(), text.transform.root.sceneObject.GetComponentInChildren<TimingTests.Receiver>());
        // The path has the same form that SceneObject.Find accepted above.
        Assert.Equal("Canvas/TopPanel/Text", text.Path);
    }
}
