using System.Diagnostics;
using Fennick.Localization;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;
using System.Numerics;
using Tamberlo;
using Tamberlo.Pallomino.Dress;
using Tamberlo.Pallomino.Formas;
using Tamberlo.Pallomino.SizeGame;

namespace Pallomino.Bench;

/// <summary>
/// The drag-to-fit games headless: for each, the time to build its scene (load and first frame), then frame time
/// and bytes per frame at rest and while a piece is held and moved by the finger every frame; and the cost of
/// cutting a 1280×720 drawing into 12 jigsaw pieces with their three pictures each.
/// </summary>
internal static class DragGameBenchmarks
{
    private const int Frames = 300;
    private const int Cuts = 20;

    public static void Run()
    {
        Baseline();
        Measure("size sorting", "Size", SizeScene.Register, () => SizeGameManager.Instance!.Items[0].Picture!);
        Measure("dress-up", "Vestir1", DressScenes.Register, () => DressGame.Instance!.Parts[0].Picture!);
        Measure("shapes", "Formas3", ShapesScenes.Register, () => Pallomino.Engine.Object.FindObjectsOfType<Pieze>().First().Picture!);
        Measure("jigsaw 4×3", "Jigsaw5", JigsawScenes.Register, () => DressGame.Instance!.Parts[0].Picture!);
        Cut();
    }

    /// <summary>What a frame of the headless host costs with nothing but a camera and a canvas, to read the figures against.</summary>
    private static void Baseline()
    {
        using var host = new HeadlessHost(seed: 4);
        SceneManager.Register("Bare", () =>
        {
            SceneKit.MainCamera(Palette.Sky);
            SceneKit.Canvas("Canvas", main: true);
        });
        host.LoadScene("Bare");
        host.RunFor(1f);
        var (ms, bytes) = FrameCost.Measure(host, Frames, _ => { });
        Console.WriteLine($"reference, a bare scene: {ms:F3} ms, {bytes:F1} bytes per frame");
    }

    private static void Measure(string label, string scene, Action register, Func<Image> piece)
    {
        var problems = new List<string>();
        using var host = new HeadlessHost(seed: 4, catalogues: PallominoApp.Catalogues(DrawStrokes.ContentFolder(), problems));
        problems.ForEach(Console.WriteLine);
        host.PointerSource = HeadlessPointerSource.Mouse;
        new GameObject("localization").AddComponent<LocalizationManager>();
        register();
        // A first build pays the loading of pictures and code; the figure is the second one.
        host.LoadScene(scene);
        host.Step();
        var watch = Stopwatch.StartNew();
        host.LoadScene(scene);
        host.Step();
        var build = watch.Elapsed.TotalMilliseconds;
        host.RunFor(2f);
        var (restMs, restBytes) = FrameCost.Measure(host, Frames, _ => { });
        var picture = piece();
        var start = OpaquePoint(picture);
        var before = picture.RectTransform.WorldRect.Center;
        host.PointerDown(start);
        host.Step();
        var (dragMs, dragBytes) = FrameCost.Measure(host, Frames, frame =>
            host.PointerMove(start + new Vector2(20f + MathF.Sin(frame * 0.05f) * 120f, 20f + MathF.Cos(frame * 0.05f) * 80f)));
        var moved = Vector2.Distance(before, picture.RectTransform.WorldRect.Center);
        host.PointerUp(start);
        host.RunFor(2f);
        Console.WriteLine($"{label}: scene built in {build:F1} ms; at rest {restMs:F3} ms, {restBytes:F1} bytes per frame (target 0); " +
                          $"a piece dragged {dragMs:F3} ms, {dragBytes:F1} bytes per frame (it moved {moved:F0} px); {host.Errors.Count()} errors");
    }

    /// <summary>A point near the picture's centre where it is drawn (pictures take touches only there).</summary>
    private static Vector2 OpaquePoint(Image image)
    {
        var rect = image.RectTransform.WorldRect;
        for (var step = 0; step < 12 && image.ActiveSprite is { } sprite; step++)
        {
            var n = new Vector2(0.5f, 0.5f + step * 0.035f);
            if (sprite.AlphaAt(n) >= 0.8f)
            {
                return new Vector2(rect.X + n.X * rect.Width, rect.Y + n.Y * rect.Height);
            }
        }
        return rect.Center;
    }

    private static void Cut()
    {
        const int width = 1280, height = 720;
        var source = new Color32[width * height];
        for (var i = 0; i < source.Length; i++)
        {
            source[i] = new Color32((byte)i, (byte)(i >> 8), (byte)(i >> 16), 255);
        }
        void Once(int seed)
        {
            JigsawCut.Make(width, height, 4, 3, seed).AllPictures(source, JigsawScenes.Normal, JigsawScenes.Held, JigsawScenes.Outline);
        }
        Once(0);
        var watch = Stopwatch.StartNew();
        for (var i = 1; i <= Cuts; i++)
        {
            Once(i);
        }
        var each = watch.Elapsed.TotalMilliseconds / Cuts;
        watch.Restart();
        for (var i = 1; i <= Cuts; i++)
        {
            JigsawCut.Make(width, height, 4, 3, i);
        }
        var shapesOnly = watch.Elapsed.TotalMilliseconds / Cuts;
        Console.WriteLine($"jigsaw cut of a {width}×{height} drawing into 12 pieces: {shapesOnly:F1} ms for the shapes, " +
                          $"{each:F1} ms with the three pictures of every piece (target under 50 ms)");
    }
}
