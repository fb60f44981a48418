using Pallomino.Engine.Raylib;

namespace Tamberlo.EndToEnd;

/// <summary>
/// This assembly run as a program under Xvfb: <c>masks &lt;screen.png&gt; &lt;target.png&gt;</c> draws
/// <see cref="MaskAndTargetScene"/> in a real window and writes the screen and the render texture read back.
/// </summary>
public static class WindowChecks
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != "masks")
        {
            Console.Error.WriteLine("usage: masks <screen.png> <target.png>");
            return 2;
        }
        var root = Path.Combine(Path.GetTempPath(), "pallomino-window-check-" + Environment.ProcessId);
        using var runtime = new EngineRuntime(new EngineOptions
        {
            DataFolder = Path.Combine(root, "data"),
            CacheFolder = Path.Combine(root, "cache"),
            ConfigFolder = Path.Combine(root, "config"),
        });
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Width = AppProcess.ScreenWidth, Height = AppProcess.ScreenHeight, Audio = false });
        var target = MaskAndTargetScene.Build();
        host.RunFrame();
        host.RunFrame();
        host.ScreenshotAfterNextFrame(args[1]);
        host.RunFrame();
        var readBack = new Texture2D(target.Width, target.Height);
        host.Renderer.ReadPixels(target, new Rect(0, 0, target.Width, target.Height), readBack, 0, 0);
        File.WriteAllBytes(args[2], readBack.EncodeToPNG());
        runtime.Shutdown();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
