/*
 * Measures the processor time and allocations of the UI model without opening a window. Run builds
 * the canvas once, warms it up, then passes three variants of a frame to Measure, which times each
 * call and returns the median and the mean bytes. The variants share one engine, one canvas and
 * the global input injector, so each starts from the state the previous one left. Step is the
 * frame itself: it feeds the pointer, processes it and then walks the canvas tree to request
 * meshes and text layouts, whose results are discarded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>
/// The UI's per-frame cost on a canvas of 400 elements (20 panels of buttons with labels and a slider):
/// layout, hit-testing and event delivery as the loop runs them, plus the draw preparation the renderer
/// asks for (meshes and text lines). Three cases: nothing changes, the pointer sweeps over the buttons
/// (hover and tint changes), and one panel moves every frame.
/// </summary>
public static class UiBenchmark
{
    public static string Run(int frames)
    {
        frames = Math.Max(1, frames);
        var engine = new Engine();
        // The size is set by hand because there is no window to take it from; SweepPoint's
        // coordinates are chosen to stay inside it.
        engine.Ui.SetScreenSize(1280, 720);
        int elements = Build(out RectTransform moving);
        UiSystem ui = engine.Ui;
        InputInjector inj = Input.Injector;

        // Warm every cache and let the runtime finish compiling these paths before measuring.
        for (int i = 0; i < 2000; i++)
        {
            // The warm-up mixes the sweep with the panel movement, so the paths of all three cases
            // have run before timing starts. It leaves the panel at x = 39, where it stays for the
            // first two cases.
            Step(ui, inj, SweepPoint(i));
            moving.anchoredPosition = new Vector2(i % 40, 0f);
        }

        // One unchanging point for the static and moving cases. The first static frame still moves
        // the pointer here from the last sweep point, which a median over many frames hides.
        var still = new Vector2(5f, 5f);
        (double stillUs, double stillBytes) = Measure(frames, i => Step(ui, inj, still));
        (double sweepUs, double sweepBytes) = Measure(frames, i => Step(ui, inj, SweepPoint(i)));
        (double moveUs, double moveBytes) = Measure(frames, i =>
        {
            // The offset runs from 0 to 39 and then jumps back, so it differs from the previous
            // frame's on every call, including the first, which finds the panel at 39.
            moving.anchoredPosition = new Vector2(i % 40, 0f);
            Step(ui, inj, still);
        });

        return string.Create(CultureInfo.InvariantCulture,
            $"frames={frames} elements={elements} static_us_per_frame={stillUs:0.0} static_bytes_per_frame={stillBytes:0.0} sweep_us_per_frame={sweepUs:0.0} sweep_bytes_per_frame={sweepBytes:0.0} moving_panel_us_per_frame={moveUs:0.0} moving_panel_bytes_per_frame={moveBytes:0.0}");
    }

    private static (double Median, double Bytes) Measure(int frames, Action<int> frame)
    {
        var samples = new double[frames];
        var sw = new Stopwatch();
        // Taken after the sample array and stopwatch exist, so their own memory is not charged to
        // the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame(i);
            sw.Stop();
            // Milliseconds times 1000 gives microseconds.
            samples[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        // With an even count this is the upper of the two middle samples: index 2 of 4. Bytes are
        // a mean over all frames, so a single allocating frame shows there even when the median
        // hides it.
        return (samples[frames / 2], bytes / (double)frames);
    }

    private static void Step(UiSystem ui, InputInjector inj, Vector2 pointer)
    {
        // The injected move comes before BeginFrame and pointer processing so that this frame
        // works with the new position. Drawing is prepared last, after any hover or tint change
        // the events caused.
        inj.PointerMove(pointer);
        Input.BeginFrame(null, 1f / 60f);
        ui.ProcessPointer();
        PrepareDraw(ui);
    }

    /// <summary>What the renderer asks of the model each frame: every shown graphic's mesh or text lines.</summary>
    private static void PrepareDraw(UiSystem ui)
    {
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].isActiveAndEnabled)
            {
                Prepare(canvases[i].transform, ui.textMeasurer);
            }
        }
    }

    private static void Prepare(Transform t, ITextMeasurer measurer)
    {
        SceneObject o = t.sceneObject;
        // Returning here skips the whole subtree, so checking each object's own flag is enough to
        // leave out descendants of an inactive object.
        if (!o.activeSelf)
        {
            return;
        }
        List<Component> cs = o.ComponentList;
        for (int i = 0; i < cs.Count; i++)
        {
            // Text is tested before Graphic so that a text component is asked for its lines and
            // not for a mesh.
            if (cs[i] is Text text)
            {
                text.GetLayout(measurer);
            }
            else if (cs[i] is Graphic g)
            {
                g.GetMesh();
            }
        }
        List<Transform> children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Prepare(children[i], measurer);
        }
    }

    private static Vector2 SweepPoint(int i)
    {
        // Walks over the grid of buttons row by row, one button every few frames.
        int cell = (i / 3) % 160;
        // The 160 cells form 8 rows of 20, each held for 3 frames, so a full sweep takes 480. For
        // i = 70 the cell is 23, column 3 of row 1, which gives (226, 140).
        return new Vector2(40f + ((cell % 20) * 62f), 60f + ((cell / 20) * 80f));
    }

    private static int Build(out RectTransform moving)
    {
        // Each panel adds 20: background and title, 8 buttons with a label each, and the slider
        // with its fill. Twenty panels make the 400 reported; the count is kept by hand, so new
        // elements must be added to it.
        int count = 0;
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        Sprite panelSprite = Sprites.RoundedPanel(16);
        moving = null!;
        for (int p = 0; p < 20; p++)
        {
            RectTransform panel = RectTransform.Create("Panel" + p, root.transform);
            panel.anchorMin = panel.anchorMax = panel.pivot = Vector2.Zero;
            // Ten panels to a row, in two rows. Panel 13 is column 3 of row 1 and lands at (584,
            // 540).
            panel.anchoredPosition = new Vector2(20f + ((p % 10) * 188f), 20f + ((p / 10) * 520f));
            panel.sizeDelta = new Vector2(180f, 500f);
            Image bg = panel.sceneObject.AddComponent<Image>();
            bg.sprite = panelSprite;
            bg.type = ImageType.Sliced;
            Text title = Child("Title", panel).sceneObject.AddComponent<Text>();
            title.text = "Panel " + p;
            count += 2;
            for (int b = 0; b < 8; b++)
            {
                RectTransform br = Child("Button" + b, panel);
                // Offsets run from -200 to 150 in steps of 50, which leaves 6 units between
                // buttons 44 high and room for the slider at 210.
                br.anchoredPosition = new Vector2(0f, -200f + (b * 50f));
                br.sizeDelta = new Vector2(160f, 44f);
                br.sceneObject.AddComponent<Image>().sprite = panelSprite;
                br.sceneObject.AddComponent<Button>();
                Text label = Child("Text", br).sceneObject.AddComponent<Text>();
                label.text = "Button " + b;
                label.alignment = TextAnchor.MiddleCenter;
                count += 2;
            }
            RectTransform sr = Child("Slider", panel);
            sr.anchoredPosition = new Vector2(0f, 210f);
            sr.sizeDelta = new Vector2(160f, 30f);
            sr.sceneObject.AddComponent<Image>();
            Slider slider = sr.sceneObject.AddComponent<Slider>();
            RectTransform fill = Child("Fill", sr);
            fill.sceneObject.AddComponent<Image>();
            slider.fillRect = fill;
            slider.value = 0.5f;
            count += 2;
            if (p == 0)
            {
                // The first panel is the one moved later, and its buttons, labels and slider are
                // its children.
                moving = panel;
            }
        }
        return count;
    }

    private static RectTransform Child(string name, RectTransform parent)
    {
        // The size is only a default; buttons and the slider replace it, while titles, labels and
        // the fill keep it.
        RectTransform rt = RectTransform.Create(name, parent.transform);
        rt.sizeDelta = new Vector2(160f, 40f);
        return rt;
    }
}
