namespace Tamberlo.Pallomino.ArtGames;

/// <summary>Switches the canvas on its object to world space on its first active frame, keeping its layout exactly as it was.</summary>
public sealed class WorldSpaceRender : Behaviour
{
    private bool _done;

    protected override void Start()
    {
        if (_done || RectTransform is not { } rect || GameObject.GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }
        _done = true;
        var anchored = rect.AnchoredPosition;
        var size = rect.SizeDelta;
        var anchorMin = rect.AnchorMin;
        var anchorMax = rect.AnchorMax;
        var pivot = rect.Pivot;
        var scale = rect.LocalScale;
        var position = rect.LocalPosition;
        canvas.RenderMode = RenderMode.WorldSpace;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchored;
        rect.LocalScale = scale;
        rect.LocalPosition = position;
    }
}
