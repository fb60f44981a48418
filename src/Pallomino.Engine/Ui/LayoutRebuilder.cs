namespace Pallomino.Engine.UI;

/// <summary>Layout runs every frame in the layout phase; this runs it now for one tree, so code can read the placed sizes at once.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        var canvas = layoutRoot.GameObject.GetComponentInParent<Canvas>();
        canvas?.RootCanvas.RefreshRoot();
        UiSystem.For(layoutRoot.GameObject.Runtime).Layout.Run(layoutRoot);
    }
}
