using Pallomino.Engine.Raylib;

namespace Tamberlo.EndToEnd;

/// <summary>
/// This assembly run as a program under Xvfb, drawing a test scene in a real window:
/// <c>welcome &lt;screen.png&gt; &lt;frames&gt;</c> shows <see cref="FirstScene"/> and writes a screenshot of that frame
/// (or of its last frame when told to quit sooner); <c>masks &lt;screen.png&gt; &lt;target.png&gt;</c> draws
/// <see cref="MaskAndTargetScene"/> (one of its pictures kept out of sight for its first frames) and writes the
/// screen and the render texture read back; <c>rest &lt;shown.png&gt;
/// &lt;kept.png&gt;</c> draws that scene, moves one of its sprites a while, lets it stand still, then has the X server
/// photograph the window and writes the picture the window keeps beside it.
/// </summary>
public static class WindowChecks
{
    public static int Main(string[] args)
    {
        var root = Path.Combine(Path.GetTempPath(), "pallomino-window-check-" + Environment.ProcessId);
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions
            {
                DataFolder = Path.Combine(root, "data"),
                CacheFolder = Path.Combine(root, "cache"),
                ConfigFolder = Path.Combine(root, "config"),
                // The app's own catalogues, so the scenes looked at find their synthesized sounds as in the app.
                Catalogues = PallominoApp.Catalogues(FileCatalogue.DefaultFolder, new List<string>()),
            });
            switch (args)
            {
                case ["welcome", var screen, var frames] when int.TryParse(frames, out var n) && n > 0:
                    Welcome(runtime, screen, n);
                    return 0;
                case ["look", var scene, var state, var screen, var w, var h] when int.TryParse(w, out var width) && int.TryParse(h, out var height):
                    GameLooks.Look(runtime, scene, state, screen, width, height);
                    return 0;
                case ["masks", var screen, var target]:
                    Masks(runtime, screen, target);
                    return 0;
                case ["rest", var shown, var kept]:
                    Rest(runtime, shown, kept);
                    return 0;
                default:
                    Console.Error.WriteLine("usage: welcome <screen.png> <frames> | masks <screen.png> <target.png> | rest <shown.png> <kept.png>");
                    return 2;
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Welcome(EngineRuntime runtime, string screen, int frames)
    {
        FirstScene.Register();
        using var host = new RaylibHost(runtime, new RaylibHostOptions
        {
            Width = AppProcess.ScreenWidth,
            Height = AppProcess.ScreenHeight,
            Audio = false,
            ScreenshotPath = screen,
            ScreenshotFrame = frames,
        });
        runtime.LoadFirstScene(FirstScene.SceneName);
        host.Run();
    }

    private static void Masks(EngineRuntime runtime, string screen, string targetPath)
    {
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Width = AppProcess.ScreenWidth, Height = AppProcess.ScreenHeight, Audio = false });
        var target = MaskAndTargetScene.Build();
        // One picture waits out of sight first, as pictures a content catalogue gives (nothing reads them back):
        // it must not be copied to the GPU then, must give up its pixels, and must draw as the others once in view.
        var waiting = global::Pallomino.Engine.Object.FindObjectsOfType<SpriteRenderer>().First(r => r.GameObject.Name == "Outside");
        var picture = (Texture2D)waiting.Sprite!.Texture;
        var pixels = picture.GetPixels32();
        picture.IsReadable = false;
        picture.SetPixelSource(() => (Color32[])pixels.Clone());
        var place = waiting.Transform.Position;
        waiting.Transform.Position = place + new System.Numerics.Vector3(40f, 0f, 0f);
        host.RunFrame();
        host.RunFrame();
        var copies = host.Renderer.GpuTextureCount;
        if (picture.HoldsPixels)
        {
            throw new InvalidOperationException("a picture out of sight still holds its pixels");
        }
        waiting.Transform.Position = place;
        host.RunFrame();
        host.RunFrame();
        if (host.Renderer.GpuTextureCount != copies + 1)
        {
            throw new InvalidOperationException($"{host.Renderer.GpuTextureCount - copies} copies made on the GPU as the picture came into view, not one");
        }
        host.ScreenshotAfterNextFrame(screen);
        host.RunFrame();
        var readBack = new Texture2D(target.Width, target.Height);
        host.Renderer.ReadPixels(target, new Rect(0, 0, target.Width, target.Height), readBack, 0, 0);
        File.WriteAllBytes(targetPath, readBack.EncodeToPNG());
        runtime.Shutdown();
    }

    private static void Rest(EngineRuntime runtime, string shownPath, string keptPath)
    {
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Width = AppProcess.ScreenWidth, Height = AppProcess.ScreenHeight, Audio = false });
        MaskAndTargetScene.Build();
        var moving = global::Pallomino.Engine.Object.FindObjectsOfType<SpriteRenderer>().First(r => r.GameObject.Name == "Outside");
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame();
        }
        // Redrawn only where the sprite was and is.
        for (var i = 0; i < 30; i++)
        {
            moving.Transform.Position += new System.Numerics.Vector3(0.15f, 0f, 0f);
            host.RunFrame();
        }
        var drawn = host.FramesDrawn;
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
        }
        Console.WriteLine($"frames drawn while still: {host.FramesDrawn - drawn} of 60");
        using (var photo = System.Diagnostics.Process.Start("import", new[] { "-window", "root", shownPath }))
        {
            photo.WaitForExit();
        }
        var width = runtime.Screen.Width;
        var height = runtime.Screen.Height;
        var kept = new Texture2D(width, height, TextureFormat.RGB24);
        host.Renderer.ReadPixels(null, new Rect(0, 0, width, height), kept, 0, 0);
        File.WriteAllBytes(keptPath, kept.EncodeToPNG());
        runtime.Shutdown();
    }
}
