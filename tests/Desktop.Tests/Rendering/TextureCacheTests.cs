/*
 * Checks how pixel textures are uploaded and drawn. TextureCache.Get supplies the uploaded
 * texture, and Frame reads pixels back either straight from it or from a rendered quad. The tests
 * belong to the shared render window collection, and each fills a small texture with SetPixel and
 * Apply before using it.
 */
using System.Numerics;
using BusGame.Platform;
using PColor = BusGame.Platform.Color;
using PMaterial = BusGame.Platform.Material;
using PMesh = BusGame.Platform.Mesh;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class TextureCacheTests
{
    [Fact]
    public void Pixel_texture_is_uploaded_top_row_first_and_again_only_after_apply()
    {
        var t = new PixelTexture("Lamps", 2, 2);
        t.SetPixel(0, 0, PColor.red);
        t.SetPixel(1, 0, PColor.green);
        t.SetPixel(0, 1, PColor.blue);
        t.SetPixel(1, 1, PColor.white);
        t.Apply();

        Frame first = Frame.FromTexture(TextureCache.Get(t));
        t.SetPixel(0, 0, PColor.black);
        // SetPixel alone leaves the uploaded copy as it was, so this read still expects red at (0,
        // 0); black appears only after the next Apply.
        Frame unapplied = Frame.FromTexture(TextureCache.Get(t));
        t.Apply();
        Frame applied = Frame.FromTexture(TextureCache.Get(t));

        Assert.Equal((255, 0, 0), Rgb(first.Pixel(0, 0)));
        Assert.Equal((0, 255, 0), Rgb(first.Pixel(1, 0)));
        Assert.Equal((0, 0, 255), Rgb(first.Pixel(0, 1)));
        Assert.Equal((255, 0, 0), Rgb(unapplied.Pixel(0, 0)));
        Assert.Equal((0, 0, 0), Rgb(applied.Pixel(0, 0)));
    }

    [Fact]
    public void Textured_quad_shows_the_image_upright()
    {
        (Engine engine, _) = Stage.Create();
        var t = new PixelTexture("Sign", 1, 2);
        t.SetPixel(0, 0, PColor.red);
        t.SetPixel(0, 1, PColor.blue);
        t.Apply();
        var o = new SceneObject("Sign");
        o.transform.position = new Vector3(0f, 0f, 5f);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = PMesh.Quad(4f, 4f);
        r.material = new PMaterial("Sign") { unlit = true, mainTexture = t };
        using var renderer = new RaylibRenderer();

        Frame f = Frame.Render(engine, renderer);

        // The quad lies straight ahead of the camera, so the screen centre is the border of its
        // two texels: 30 pixels above must be red, 30 below blue.
        int cx = f.Width / 2;
        Assert.True(f.Pixel(cx, f.Height / 2 - 30).R > 200, "the image's top row is at the top of the sign");
        Assert.True(f.Pixel(cx, f.Height / 2 + 30).B > 200);
    }

    [Fact]
    public void Asking_for_a_non_drawable_texture_names_it()
    {
        var e = Assert.Throws<ArgumentException>(() => TextureCache.Get(new OddTexture()));
        Assert.Contains("Odd", e.Message);
    }

    /// <summary>
    /// Widens the bytes to ints so the result has the same tuple type as the expected literals.
    /// </summary>
    private static (int, int, int) Rgb((byte R, byte G, byte B) p) => (p.R, p.G, p.B);

    private sealed class OddTexture : BusGame.Platform.Texture
    {
        public OddTexture()
            : base("Odd", 1, 1)
        {
        }
    }
}
