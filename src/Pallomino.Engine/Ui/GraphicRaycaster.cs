using System.Numerics;
using Pallomino.Engine.EventSystems;

namespace Pallomino.Engine.UI;

/// <summary>
/// Finds the graphics of the canvas on its object under the pointer: drawn graphics with raycast target on,
/// whose rect holds the point and whose filters agree (canvas groups, masks, alpha tests), front-most first.
/// Graphics of nested canvases need a raycaster of their own.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    private readonly List<CanvasWalker.HitCandidate> _sorted = new();

    /// <summary>Skips graphics turned away from the viewer (rotated by more than 90° about x or y).</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    public Canvas? Canvas => GetComponent<Canvas>();

    public override Camera? EventCamera => Canvas?.EventCamera;

    public override int SortOrderPriority
    {
        get
        {
            var canvas = Canvas;
            return canvas is not null && canvas.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? canvas.SortingOrder : int.MinValue;
        }
    }

    public override int RenderOrderPriority
    {
        get
        {
            var canvas = Canvas;
            return canvas is not null && canvas.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? canvas.RenderOrder : int.MinValue;
        }
    }

    public override BaseRaycaster RootRaycaster
    {
        get
        {
            var root = Canvas?.RootCanvas.GetComponent<GraphicRaycaster>();
            return root is not null && root.IsActiveAndEnabled ? root : this;
        }
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var canvas = Canvas;
        if (canvas is null || !canvas.IsActiveAndEnabled)
        {
            return;
        }
        canvas.RootCanvas.RefreshRoot();
        var camera = EventCamera;
        var position = eventData.Position;
        var screen = GameObject.Runtime.Screen;
        var view = camera?.PixelRect ?? new Rect(0, 0, screen.Width, screen.Height);
        if (!view.Contains(position))
        {
            return;
        }
        RectTransformUtility.ScreenPointToRay(camera, position, out var origin, out var direction);
        var hits = UiSystem.For(GameObject.Runtime).Walker.CollectHits(canvas, origin, direction);
        _sorted.Clear();
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Graphic.Raycast(position, camera))
            {
                _sorted.Add(hits[i]);
            }
        }
        // Later in draw order is in front.
        for (var i = _sorted.Count - 1; i >= 0; i--)
        {
            var hit = _sorted[i];
            if (IgnoreReversedGraphics && Vector3.Dot(Vector3.UnitZ, hit.Forward) <= 0f)
            {
                continue;
            }
            var distance = camera is null ? 0f : hit.WorldPosition.Z - origin.Z;
            resultAppendList.Add(new RaycastResult
            {
                GameObject = hit.Graphic.GameObject,
                Module = this,
                Distance = distance,
                Depth = hit.Depth,
                SortingLayer = canvas.SortingLayerValue,
                SortingOrder = canvas.SortingOrder,
                ScreenPosition = position,
                WorldPosition = origin + direction * distance,
                Index = resultAppendList.Count,
            });
        }
        _sorted.Clear();
    }
}
