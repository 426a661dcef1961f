/*
 * Sets up UI tests and plays pointer input into them. A test makes an engine with a fixed screen
 * size, hangs elements under a canvas, then sends pointer events at screen points. Each pointer
 * helper injects its event and steps the engine before returning, so assertions can follow
 * directly.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Ui;

/// <summary>Builds small canvases and drives the pointer through the engine, as the game would.</summary>
internal static class UiScene
{
    public static Engine Engine(int width = 1920, int height = 1080)
    {
        var e = new Engine();
        e.Ui.SetScreenSize(width, height);
        return e;
    }

    public static Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var o = new SceneObject(name);
        Canvas c = o.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    public static RectTransform Element(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A centred box with an image, at a canvas position from the centre.</summary>
    public static Image Box(string name, Component parent, float x, float y, float w, float h)
    {
        // Both anchors and the pivot sit at 0.5, so x and y offset the box's centre from its
        // parent's centre.
        RectTransform rt = Element(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h));
        return rt.sceneObject.AddComponent<Image>();
    }

    public static void Frame(Engine e, int count = 1)
    {
        // Each step is a fixed 1/60 s, so 30 frames advance half a second; a count of zero or less
        // runs none.
        for (int i = 0; i < count; i++)
        {
            e.Frame(1f / 60f);
        }
    }

    /// <summary>Screen point of a canvas point measured from the canvas centre, at scale 1 (1920 × 1080).</summary>
    public static Vector2 At(float x, float y) => new(960f + x, 540f + y);

    public static void Down(Engine e, Vector2 p)
    {
        // The injector is static, so `e` only selects which engine is stepped. `At(100, -50)`
        // gives (1060, 490) here.
        BusGame.Platform.Input.Injector.PointerDown(p);
        Frame(e);
    }

    public static void Move(Engine e, Vector2 p)
    {
        BusGame.Platform.Input.Injector.PointerMove(p);
        Frame(e);
    }

    public static void Up(Engine e, Vector2 p)
    {
        BusGame.Platform.Input.Injector.PointerUp(p);
        Frame(e);
    }

    public static void Tap(Engine e, Vector2 p)
    {
        // Press and release land in separate frames, so a tap spans two.
        Down(e, p);
        Up(e, p);
    }
}
