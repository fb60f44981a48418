/*
 * Builds a small canvas scene on a given headless host, so UI tests can add images, ask what lies
 * under a point and record a draw. The constructor resizes the screen before it creates the event
 * system and canvas, and the helpers then work on those shared objects.
 */
using System.Numerics;
using Pallomino.Engine.EventSystems;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

/// <summary>An overlay canvas (1280×720 reference, matching width) with a raycaster and an event system, for UI tests.</summary>
internal sealed class UiScene
{
    public UiScene(HeadlessHost host, int width = 1280, int height = 720)
    {
        Host = host;
        host.Runtime.Screen.Resize(width, height);
        EventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = GameObject.CreateUI("Canvas");
        Canvas = go.AddComponent<Canvas>();
        Scaler = go.AddComponent<CanvasScaler>();
        Raycaster = go.AddComponent<GraphicRaycaster>();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public GraphicRaycaster Raycaster { get; }
    public EventSystem EventSystem { get; }

    public Image AddImage(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = GameObject.CreateUI(name, parent ?? Canvas.Transform);
        var image = go.AddComponent<Image>();
        // An image without a parent passes (0, 0) and one with a parent passes (0.5, 0.5), so the
        // same centre is measured differently. Passing the canvas transform explicitly takes the
        // second case.
        image.RectTransform.Place(parent is null ? Vector2.Zero : new Vector2(0.5f, 0.5f), centre, size);
        return image;
    }

    /// <summary>The object names under a screen point, front-most first.</summary>
    public List<string> NamesAt(Vector2 screen)
    {
        var results = new List<RaycastResult>();
        EventSystem.RaycastAll(new PointerEventData(EventSystem) { Position = screen }, results);
        return results.Select(r => r.GameObject!.Name).ToList();
    }

    public RenderPass Draw()
    {
        // A new pass per call holds this draw alone, and the target size follows any later resize.
        var pass = new RenderPass();
        var screen = Host.Runtime.Screen;
        Canvas.Draw(new RenderContext { Pass = pass, TargetWidth = screen.Width, TargetHeight = screen.Height });
        return pass;
    }

    /// <summary>A texture whose left half is opaque and right half fully transparent.</summary>
    public static Sprite HalfTransparentSprite(int size = 16)
    {
        var texture = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Integer division sets the border: size 16 gives columns 0 to 7 white, size 5
                // gives only columns 0 and 1.
                texture.SetPixel(x, y, x < size / 2 ? Color.White : Color.Clear);
            }
        }
        return Sprite.Create(texture);
    }
}
