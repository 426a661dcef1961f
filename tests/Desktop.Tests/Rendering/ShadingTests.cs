/*
 * Checks the colours the renderer produces for emission, sky, sunlight, fog and blending. Each
 * test sets up a small scene with Stage, renders it and samples single pixels where a box or the
 * background is known to be. Positions off the centre are found with WorldToScreenPoint, whose y
 * must be flipped to a Frame row, or by a fixed offset from the middle. Thresholds are kept loose
 * so that they tell a right effect from a missing one without tying the tests to exact shading
 * values. Tests that compare states reuse one renderer and change the material or the sun between
 * frames.
 */
using System.Numerics;
using BusGame.Platform;
using PColor = BusGame.Platform.Color;
using PMaterial = BusGame.Platform.Material;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class ShadingTests
{
    [Fact]
    public void Emission_brightens_every_renderer_of_the_material_only_while_its_keyword_is_on()
    {
        (Engine engine, _) = Stage.Create();
        // Both boxes share this material object, so a single change to it must show on the left
        // and on the right.
        var lamp = new PMaterial(new PColor(0.2f, 0.05f, 0.05f), "Brake");
        Stage.Box(new Vector3(-2f, 0f, 10f), lamp, name: "Left");
        Stage.Box(new Vector3(2f, 0f, 10f), lamp, name: "Right");
        using var renderer = new RaylibRenderer();
        (int lx, int ly, int rx, int ry) = (RenderWindow.Width / 2 - 47, RenderWindow.Height / 2, RenderWindow.Width / 2 + 47, RenderWindow.Height / 2);

        Frame plain = Frame.Render(engine, renderer);
        // The colour is set before the keyword is enabled, so the next frame can show that the
        // colour alone changes nothing.
        lamp.SetColor(Material.EmissionColorProperty, new PColor(0.9f, 0.1f, 0.1f));
        Frame colourOnly = Frame.Render(engine, renderer);
        lamp.EnableKeyword(Material.EmissionKeyword);
        Frame lit = Frame.Render(engine, renderer);

        // The sample points lie 47 pixels either side of the middle, on the two boxes. A black
        // pixel here would mean that the comparisons below measure the background.
        Assert.True(plain.Brightness(lx, ly) > 0, "the box is there without emission");
        Assert.Equal(plain.Brightness(lx, ly), colourOnly.Brightness(lx, ly));
        Assert.True(lit.Brightness(lx, ly) > plain.Brightness(lx, ly) + 150);
        Assert.True(lit.Brightness(rx, ry) > plain.Brightness(rx, ry) + 150);
        Assert.True(lit.Pixel(lx, ly).R > 200);
    }

    [Fact]
    public void The_sky_fills_what_the_scene_leaves_and_never_paints_over_it_or_over_glass()
    {
        (Engine engine, BusGame.Platform.Camera cam) = Stage.Create();
        cam.clearFlags = CameraClearFlags.Skybox;
        RenderSettings.skyTopColor = new PColor(0f, 0f, 1f);
        RenderSettings.skyHorizonColor = new PColor(0f, 1f, 0f);
        // Unlit, so the pixel can be compared with the material's own colour whatever the light.
        Stage.Box(new Vector3(0f, 0f, 10f), new PMaterial(new PColor(1f, 0f, 0f), "Red") { unlit = true }, size: 2f);
        // Glass in front of the sky only: blended after the sky, so it tints it.
        Stage.Box(new Vector3(3f, 0f, 10f), new PMaterial(new PColor(1f, 0f, 0f, 0.5f), "Glass") { unlit = true }, size: 1f);
        using var renderer = new RaylibRenderer();

        Frame f = Frame.Render(engine, renderer);

        int cx = RenderWindow.Width / 2, cy = RenderWindow.Height / 2;
        (byte R, byte G, byte B) box = f.Pixel(cx, cy);
        Assert.True(box.R > 240 && box.G < 20 && box.B < 20, $"the box stays red, was {box}");
        // At the horizon (the screen's middle row) the sky is the horizon colour; at the top it leans to the top colour.
        (byte R, byte G, byte B) horizon = f.Pixel(5, cy);
        (byte R, byte G, byte B) top = f.Pixel(cx, 2);
        // The camera looks level, so the middle row shows the horizon colour, which is pure green
        // here; column 5 is clear of both boxes.
        Assert.True(horizon.G > 200 && horizon.B < 60, $"horizon {horizon}");
        Assert.True(top.B > horizon.B + 40, $"top {top} against horizon {horizon}");
        Vector3 glass = cam.WorldToScreenPoint(new Vector3(3f, 0f, 10f));
        (byte R, byte G, byte B) tinted = f.Pixel((int)glass.X, f.Height - (int)glass.Y);
        // Glass with alpha 0.5 gives about half of full red, near 128, and lets about half of the
        // green sky through. Missing red would mean the sky had covered the glass, and missing
        // green that nothing was blended.
        Assert.True(tinted.R > 100 && tinted.G > 60, $"glass over the sky shows both, was {tinted}");
    }

    [Fact]
    public void Sun_lights_faces_turned_towards_it()
    {
        (Engine engine, _) = Stage.Create();
        var grey = new PMaterial(new PColor(0.6f, 0.6f, 0.6f), "Grey");
        Stage.Box(new Vector3(0f, 0f, 10f), grey, size: 3f);
        int cx = RenderWindow.Width / 2, cy = RenderWindow.Height / 2;
        using var renderer = new RaylibRenderer();

        // Light travelling along +z hits the face the camera sees (it faces −z); along −z it lights only the far side.
        Stage.Sun(new Vector3(0f, 0f, 0f));
        int towards = Frame.Render(engine, renderer).Brightness(cx, cy);
        // Turns the existing sun instead of adding another, so the light's direction is all that
        // differs between the two frames.
        SceneObject.Find("Sun")!.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        int away = Frame.Render(engine, renderer).Brightness(cx, cy);

        // The unlit side needn't be black, so the test asks for a clear gap, 200 out of 765, and
        // not for a fixed level.
        Assert.True(towards > away + 200, $"front lit {towards}, back lit {away}");
    }

    [Fact]
    public void Fog_fades_towards_the_far_clip_into_the_fog_colour()
    {
        (Engine engine, BusGame.Platform.Camera cam) = Stage.Create();
        cam.farClipPlane = 100f;
        RenderSettings.fog = true;
        RenderSettings.fogColor = new PColor(0f, 0f, 1f);
        // With the far plane at 100, a start fraction of 0.5 puts the start of the fog at 50. The
        // box at 8 lies well before it and the one at 97 almost at the full end.
        RenderSettings.fogStartFraction = 0.5f;
        Stage.Box(new Vector3(-1.5f, 0f, 8f), Stage.White, name: "Near");
        // Set to the side so that the near box doesn't hide it, and made larger so that the
        // sampled pixel falls well inside it at this distance.
        Stage.Box(new Vector3(30f, 0f, 97f), Stage.White, size: 6f, name: "Far");
        using var renderer = new RaylibRenderer();

        Frame f = Frame.Render(engine, renderer);

        Vector3 near = cam.WorldToScreenPoint(new Vector3(-1.5f, 0f, 8f));
        Vector3 far = cam.WorldToScreenPoint(new Vector3(30f, 0f, 97f));
        (byte R, byte G, byte B) n = f.Pixel((int)near.X, f.Height - (int)near.Y);
        (byte R, byte G, byte B) d = f.Pixel((int)far.X, f.Height - (int)far.Y);
        Assert.True(n.R > 240 && n.B > 240, $"near box stays white, was {n}");
        // Both boxes are white, so the loss of red measures how far the blue fog has replaced the
        // surface colour.
        Assert.True(d.B > 200 && d.R < 40, $"far box is almost all fog, was {d}");
    }

    [Fact]
    public void Blended_material_shows_what_is_behind_it()
    {
        (Engine engine, _) = Stage.Create();
        // Larger than the glass and behind it, so the middle pixel has red under blue.
        Stage.Box(new Vector3(0f, 0f, 12f), new PMaterial(new PColor(1f, 0f, 0f), "Red") { unlit = true }, size: 3f);
        var glass = new PMaterial(new PColor(0f, 0f, 1f, 0.5f), "Glass") { unlit = true };
        Stage.Box(new Vector3(0f, 0f, 8f), glass, size: 1f);
        using var renderer = new RaylibRenderer();

        (byte R, byte G, byte B) p = Frame.Render(engine, renderer).Pixel(RenderWindow.Width / 2, RenderWindow.Height / 2);

        // An even mix of full red and full blue leaves each near 128. Red near 0 would mean the
        // glass was drawn opaque, and blue near 0 that it was missing or hidden.
        Assert.InRange(p.R, 100, 160);
        Assert.InRange(p.B, 100, 160);
    }
}
