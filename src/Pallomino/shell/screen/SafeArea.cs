namespace Tamberlo.Pallomino.SafeArea;

/// <summary>A panel fitted to the usable part of the window; re-fitted when the window changes size.</summary>
public sealed class SafeArea : ScreenFollower
{
    private RectTransform? SafePanelRect;
    private Rect lastSafeArea;

    public Rect LastSafeArea => lastSafeArea;

    protected override void Take() => SafePanelRect = RectTransform;

    protected override void Apply()
    {
        if (SafePanelRect is null)
        {
            return;
        }
        lastSafeArea = Screen.SafeArea;
        float w = Screen.Width, h = Screen.Height;
        SafePanelRect.AnchorMin = new Vector2(lastSafeArea.X / w, lastSafeArea.Y / h);
        SafePanelRect.AnchorMax = new Vector2((lastSafeArea.X + lastSafeArea.Width) / w, (lastSafeArea.Y + lastSafeArea.Height) / h);
    }
}
