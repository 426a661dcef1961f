/*
 * Checks how a camera maps between world and screen, which camera counts as the main one, and
 * which layers it sees. Each test constructs an Engine before its cameras, since new objects join
 * the current engine, and a headless backend supplies the screen size where the numbers depend on
 * it. Cameras left at the origin look along +z, so a point's z is also its depth.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The tag is set on the object before the camera is added, so the component never starts under
    /// the wrong tag.
    /// </summary>
    private static Camera MakeCamera(string name = "Cam", string tag = "Untagged", bool orthographic = false)
    {
        var o = new SceneObject(name) { tag = tag };
        Camera c = o.AddComponent<Camera>();
        c.orthographic = orthographic;
        return c;
    }

    /// <summary>
    /// The expected pixels follow from a 60° vertical view: 360 / tan 30° is about 623.5, so 2
    /// units at depth 10 shift the point by 124.7 pixels. From the centre (640, 360) that gives
    /// 764.7 to the right or 484.7 upwards. The scale is the same on both axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 640.0f, 360.0f)]
    [InlineData(2f, 0f, 764.7f, 360.0f)]
    [InlineData(0f, 2f, 640.0f, 484.7f)]
    [InlineData(-2f, -2f, 515.3f, 235.3f)]
    public void Screen_points_are_in_pixels_from_the_bottom_left(float x, float y, float screenX, float screenY)
    {
        new Engine { RenderBackend = new HeadlessRenderBackend(1280, 720) };
        Camera cam = MakeCamera();

        Vector3 p = cam.WorldToScreenPoint(new Vector3(x, y, 10f));

        // A float as third argument is a tolerance, here half a pixel; an int, as in other tests,
        // is a number of decimals.
        Assert.Equal(screenX, p.X, 0.5f);
        Assert.Equal(screenY, p.Y, 0.5f);
        Assert.Equal(10f, p.Z, 0.001f);
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        new Engine();
        Camera cam = MakeCamera();

        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 1f, -5f)).Z < 0f);
    }

    [Fact]
    public void Perspective_edges_match_the_field_of_view_and_depth_spans_the_clip_planes()
    {
        new Engine { RenderBackend = new HeadlessRenderBackend(800, 400) };
        Camera cam = MakeCamera();
        cam.fieldOfView = 90f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 50f;

        // At 90° the top edge is as high as the point is far; the side edge twice that at a 2:1 screen.
        Vector3 top = cam.WorldToScreenPoint(new Vector3(0f, 10f, 10f));
        Vector3 side = cam.WorldToScreenPoint(new Vector3(20f, 0f, 10f));
        // The matrix takes camera space with +z forwards. After dividing by w, depth runs from −1
        // at the near plane to 1 at the far plane.
        Vector4 near = Vector4.Transform(new Vector4(0f, 0f, 1f, 1f), cam.projectionMatrix);
        Vector4 far = Vector4.Transform(new Vector4(0f, 0f, 50f, 1f), cam.projectionMatrix);

        Assert.Equal(400f, top.Y, 2);
        Assert.Equal(800f, side.X, 2);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    /// <summary>
    /// The camera is moved and turned so that a mix-up of axes or of rotation order shows. Both
    /// projections are run because perspective rays spread from one point while orthographic ones
    /// run parallel.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ray_through_a_screen_point_passes_through_the_world_point_that_lands_there(bool orthographic)
    {
        new Engine();
        Camera cam = MakeCamera(orthographic: orthographic);
        cam.transform.position = new Vector3(3f, 5f, -7f);
        cam.transform.eulerAngles = new Vector3(20f, 35f, 0f);
        var world = new Vector3(4f, 2f, 12f);

        Vector3 screen = cam.WorldToScreenPoint(world);
        Ray ray = cam.ScreenPointToRay(screen);
        // The depth in screen.Z is what lets the pixel lead back to a single world point rather
        // than a whole ray.
        Vector3 back = cam.ScreenToWorldPoint(screen);

        Vector3 toPoint = world - ray.origin;
        // Removing the part along the ray leaves the perpendicular distance to it. This holds only
        // if the direction has unit length.
        float off = (toPoint - ray.direction * Vector3.Dot(toPoint, ray.direction)).Length();
        Assert.True(off < 1e-3f, $"ray misses by {off}");
        Assert.True(Vector3.Dot(toPoint, ray.direction) > 0f);
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height()
    {
        new Engine { RenderBackend = new HeadlessRenderBackend(1000, 500) };
        Camera cam = MakeCamera(orthographic: true);
        cam.orthographicSize = 30f;

        // A size of 30 reaches 30 units up, and the 2:1 screen makes that 60 sideways, so this
        // point lands in the top right corner at any depth.
        Vector3 corner = cam.WorldToScreenPoint(new Vector3(60f, 30f, 5f));

        Assert.Equal(1000f, corner.X, 2);
        Assert.Equal(500f, corner.Y, 2);
    }

    [Fact]
    public void Target_texture_sets_the_pixel_size_and_keeps_the_camera_off_the_main_slot()
    {
        new Engine();
        // The map camera is created first, so it would be the main one if its target texture did
        // not rule it out.
        Camera map = MakeCamera("Map");
        map.targetTexture = new RenderTexture("Map", 256, 128);
        Camera screen = MakeCamera("Screen");

        Assert.Equal((256, 128), (map.pixelWidth, map.pixelHeight));
        Assert.Equal((Camera.DefaultScreenWidth, Camera.DefaultScreenHeight), (screen.pixelWidth, screen.pixelHeight));
        Assert.Same(screen, Camera.main);
    }

    [Fact]
    public void Main_is_the_tagged_enabled_camera_else_the_first_screen_camera()
    {
        new Engine();
        Assert.Null(Camera.main);
        Camera first = MakeCamera("First");
        Camera tagged = MakeCamera("Tagged", Camera.MainCameraTag);

        // The results are gathered while the state changes step by step: tagged camera on, tagged
        // camera disabled, then the other one's object inactive too.
        Camera? withTag = Camera.main;
        tagged.enabled = false;
        Camera? withoutTag = Camera.main;
        first.sceneObject.SetActive(false);
        Camera? none = Camera.main;

        Assert.Same(tagged, withTag);
        Assert.Same(first, withoutTag);
        Assert.Null(none);
        Assert.Empty(Camera.allCameras);
    }

    /// <summary>
    /// A mask of −1 has all 32 bits set, including the sign bit for layer 31; 1 &lt;&lt; 3 is 8 and
    /// matches layer 3 only.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 4, false)]
    [InlineData(0, 0, false)]
    public void Culling_mask_has_one_bit_per_layer(int mask, int layer, bool seen)
    {
        new Engine();
        Camera cam = MakeCamera();
        cam.cullingMask = mask;

        Assert.Equal(seen, cam.SeesLayer(layer));
    }
}
