/*
 * Builds one screen of sliced image buttons and rich-text labels in a headless host, then times
 * three operations on it separately: drawing the canvas into a render pass, raycasting from a
 * moving pointer, and rebuilding the grid layout. All three go through Measure, which warms the
 * action up before counting. The screen is stepped for a few frames first, so the operations work
 * on objects that have already been through the frame loop.
 */
using System.Diagnostics;
using System.Numerics;
using Pallomino.Engine;
using Pallomino.Engine.EventSystems;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Bench;

/// <summary>Cost of a busy UI screen: emitting its canvas, raycasting it and running its layout, with allocations.</summary>
internal static class UiBenchmarks
{
    private const int Cells = 400;
    private const int Labels = 100;

    public static void Run()
    {
        using var host = new HeadlessHost(seed: 3);
        host.Runtime.Screen.Resize(1920, 1080);
        var eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = GameObject.CreateUI("Canvas");
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var grid = GameObject.CreateUI("grid", root.Transform);
        grid.RectTransform!.Stretch(20, 20, 20, 20);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(50, 50);
        layout.Spacing = new Vector2(4, 4);
        // Borders of 8 pixels on a 64-pixel sprite give each sliced image a nine-part mesh, which
        // is heavier to emit than a single quad.
        var sprite = Sprite.Create(new Texture2D(64, 64), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f, new Vector4(8, 8, 8, 8));
        for (var i = 0; i < Cells; i++)
        {
            var cell = GameObject.CreateUI("cell" + i, grid.Transform);
            var image = cell.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            cell.AddComponent<Button>();
        }
        var font = MonospaceFont();
        for (var i = 0; i < Labels; i++)
        {
            var text = GameObject.CreateUI("label" + i, root.Transform).AddComponent<Text>();
            text.Font = font;
            text.FontSize = 20;
            // Ten labels to a row, 120 apart across and 60 apart down, so the 110 × 50 boxes do
            // not overlap: label 37 sits at (940, 280).
            text.RectTransform.Place(Vector2.Zero, new Vector2(100 + i % 10 * 120, 100 + i / 10 * 60), new Vector2(110, 50));
            text.Value = $"Label <b>{i}</b> <color=#FF8800>ok</color>";
        }
        host.Step(10);

        var pass = new RenderPass();
        var context = new RenderContext { Pass = pass, TargetWidth = 1920, TargetHeight = 1080 };
        var frames = 2000;
        Measure($"canvas draw, {Cells} sliced images + {Labels} rich texts", frames, () =>
        {
            // Without the clear, geometry would pile up from call to call, and the counts printed
            // afterwards would not be those of one frame.
            pass.Clear();
            canvas.Draw(context);
        });
        Console.WriteLine($"  vertices per frame: {pass.VertexCount}, draw commands: {pass.Commands.Count}");

        var pointer = new PointerEventData(eventSystem);
        var results = new List<RaycastResult>(64);
        var step = 0;
        Measure("RaycastAll over the same screen", frames, () =>
        {
            step++;
            // Strides of 37 and 53 wrapped to the screen size scatter the pointer over cells,
            // labels and gaps: step 52 gives x = 1924 − 1920 = 4 and y = 2756 − 2160 = 596.
            pointer.Position = new Vector2(step * 37 % 1920, step * 53 % 1080);
            eventSystem.RaycastAll(pointer, results);
        });

        Measure($"grid layout of {Cells} cells", frames, () => LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform!));
    }

    private static void Measure(string what, int frames, Action frame)
    {
        // A hundred uncounted calls let first-call compilation and buffer growth happen before the
        // clock and the allocation counter start.
        for (var i = 0; i < 100; i++)
        {
            frame();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:0.0} µs/call, {bytes / (double)frames:0.0} bytes allocated/call");
    }

    /// <summary>A font made in code (letters, digits, space), so the benchmark needs no built content.</summary>
    private static Font MonospaceFont()
    {
        var atlas = new Texture2D(256, 256);
        var glyphs = new Dictionary<int, Glyph>();
        const string chars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789?";
        for (var i = 0; i < chars.Length; i++)
        {
            // Sixteen glyph cells of 16 × 16 pixels to an atlas row; the last character, index 62,
            // lands at (224, 48).
            glyphs[chars[i]] = new Glyph(i % 16 * 16, i / 16 * 16, 12, 16, 1f, -16f, 14f);
        }
        glyphs[' '] = new Glyph(0, 0, 0, 0, 0f, 0f, 14f);
        return new Font("bench", atlas, 20f, 16f, 4f, 24f, glyphs);
    }
}
