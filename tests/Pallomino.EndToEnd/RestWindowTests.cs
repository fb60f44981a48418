using System.Numerics;
using System.Text.RegularExpressions;
using Pallomino.Engine.Testing;

namespace Tamberlo.EndToEnd;

/// <summary>
/// A window standing still draws nothing, yet what the X server shows is the whole, current picture: the scene
/// of masks and render targets, after one of its sprites moved (drawn again only where it was and is).
/// </summary>
public sealed class RestWindowTests : IDisposable
{
    private readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_still_window_draws_no_frames_and_shows_the_picture_it_keeps()
    {
        var shownPath = Path.Combine(_app.Root, "shown.png");
        var keptPath = Path.Combine(_app.Root, "kept.png");

        var exit = _app.RunAssembly(AppProcess.Checks, "rest", shownPath, keptPath);

        Assert.True(exit == 0, $"the window check ended with {exit}:\n{_app.Output}");
        var still = Regex.Match(_app.Output, @"frames drawn while still: (\d+) of 60");
        Assert.True(still.Success, _app.Output);
        // The two frames after the last move settle it; a still frame after that is never drawn.
        Assert.InRange(int.Parse(still.Groups[1].Value), 0, 2);
        var shown = Load(shownPath);
        var kept = Load(keptPath);
        Assert.Equal((kept.Width, kept.Height), (shown.Width, shown.Height));
        var differing = 0;
        for (var y = 0; y < kept.Height; y++)
        {
            for (var x = 0; x < kept.Width; x++)
            {
                // The photograph's rows run top down; the kept picture's bottom up.
                var a = shown.GetPixel32(x, y);
                var b = kept.GetPixel32(x, y);
                differing += Math.Abs(a.R - b.R) > 2 || Math.Abs(a.G - b.G) > 2 || Math.Abs(a.B - b.B) > 2 ? 1 : 0;
            }
        }
        Assert.Equal(0, differing);

        // Where the sprite started, nothing of it is left behind: the window agrees with the same moves headless.
        var (start, expected) = HeadlessAfterTheMoves();
        var wasAt = kept.GetPixel32((int)start.X, (int)start.Y);
        var shouldBe = expected.GetPixel32((int)start.X, (int)start.Y);
        Assert.True(Math.Abs(wasAt.R - shouldBe.R) <= 6 && Math.Abs(wasAt.G - shouldBe.G) <= 6 && Math.Abs(wasAt.B - shouldBe.B) <= 6,
            $"where the sprite started the window keeps {wasAt}, headless {shouldBe}");
    }

    /// <summary>The sprite's first place on the screen, and the headless picture after the window check's moves.</summary>
    private static (Vector3 Start, Texture2D Picture) HeadlessAfterTheMoves()
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(AppProcess.ScreenWidth, AppProcess.ScreenHeight);
        MaskAndTargetScene.Build();
        var moving = global::Pallomino.Engine.Object.FindObjectsOfType<SpriteRenderer>().First(r => r.GameObject.Name == "Outside");
        host.Step(10);
        var start = Camera.Main!.WorldToScreenPoint(moving.Transform.Position);
        for (var i = 0; i < 30; i++)
        {
            moving.Transform.Position += new Vector3(0.15f, 0f, 0f);
            host.Step();
        }
        return (start, host.Screenshot());
    }

    private static Texture2D Load(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)), $"{path} is not a readable PNG");
        return texture;
    }
}
