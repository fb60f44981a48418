using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

/// <summary>A small screen (200×100, 10 pixels per unit with a size-5 camera at the origin) and solid sprites.</summary>
internal static class RenderFixtures
{
    public const int Width = 200;
    public const int Height = 100;

    public static readonly Color32 Background = new(0, 0, 0, 255);

    public static HeadlessHost SmallScreen()
    {
        var host = new HeadlessHost();
        host.Runtime.Screen.Resize(Width, Height);
        return host;
    }

    public static Camera Camera(string name = "camera", float depth = 0f, Vector3? position = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position ?? new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Background;
        camera.Depth = depth;
        return camera;
    }

    /// <summary>A one-unit square sprite of one colour (4×4 pixels at 4 pixels per unit, centred pivot).</summary>
    public static Sprite Solid(Color32 color, int size = 4)
    {
        var texture = new Texture2D(size, size);
        Array.Fill(texture.RawPixels, color);
        texture.Apply();
        return Sprite.Create(texture, size);
    }

    public static SpriteRenderer SpriteAt(Vector3 position, Color32 color, string name = "sprite", Transform? parent = null, float scale = 1f)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Solid(color);
        return renderer;
    }

    /// <summary>The screen pixel under a world point of the fixture camera.</summary>
    public static Color32 PixelAt(HeadlessHost host, float worldX, float worldY) =>
        host.RenderBackend.GetPixel(null, (int)(Width / 2 + worldX * 10f), (int)(Height / 2 + worldY * 10f));
}
