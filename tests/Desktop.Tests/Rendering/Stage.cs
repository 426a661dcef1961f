using System.Numerics;
using BusGame.Platform;
using PCamera = BusGame.Platform.Camera;
using PColor = BusGame.Platform.Color;
using PMaterial = BusGame.Platform.Material;
using PMesh = BusGame.Platform.Mesh;

namespace BusGame.Desktop.Tests;

/// <summary>Small scenes for the drawing tests: a black background and whatever bright objects a test places.</summary>
public static class Stage
{
    public static readonly PMaterial White = new(PColor.white, "White") { unlit = true };

    /// <summary>A fresh engine with default render settings and a camera at the origin looking along +z.</summary>
    public static (Engine Engine, PCamera Camera) Create(bool orthographic = false)
    {
        var engine = new Engine();
        return (engine, AddCamera(orthographic));
    }

    /// <summary>The camera of <see cref="Create"/>, in the current engine (for scene builders).</summary>
    public static PCamera AddCamera(bool orthographic = false)
    {
        RenderSettings.Reset();
        RenderSettings.ambientLight = new PColor(0.3f, 0.3f, 0.3f);
        var o = new SceneObject("Main Camera") { tag = PCamera.MainCameraTag };
        PCamera cam = o.AddComponent<PCamera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = PColor.black;
        cam.farClipPlane = 100f;
        cam.orthographic = orthographic;
        cam.orthographicSize = 5f;
        return cam;
    }

    public static MeshRenderer Box(Vector3 position, PMaterial material, float size = 1f, string name = "Box")
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = PMesh.Box(size, size, size);
        r.material = material;
        return r;
    }

    public static void Sun(Vector3 euler, float intensity = 1f)
    {
        var o = new SceneObject("Sun");
        o.transform.eulerAngles = euler;
        o.AddComponent<BusGame.Platform.Light>().intensity = intensity;
    }
}
