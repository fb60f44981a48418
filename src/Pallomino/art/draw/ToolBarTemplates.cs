using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The objects copied for the tool bars: a bar button, a bar, and a tool selector.</summary>
public static class ToolBarTemplates
{
    public const float ButtonSpacing = 100f;
    public const float BarHeight = 120f;
    public static readonly Vector2 ButtonSlot = new(96f, 110f);
    public static readonly Vector2 SwatchSize = new(70f, 70f);
    public static readonly Vector2 StampPictureSize = new(52f, 52f);
    public static readonly Vector2 SelectorSlot = new(120f, 112f);
    public static readonly Vector2 SelectorRing = new(112f, 112f);
    public static readonly Vector2 SelectorIcon = new(90f, 90f);

    /// <summary>A slot that takes the tap, and inside it the swatch that rises and grows when selected.</summary>
    public static readonly Prefab<ToolUI> ToolButton = new("ToolButton", parent =>
    {
        var root = GameObject.CreateUI("ToolButton", parent);
        root.SetActive(false);
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        root.RectTransform!.SizeDelta = ButtonSlot;
        var button = root.AddComponent<Button>();
        var moving = SceneKit.Rect(root.Transform, "Swatch", SceneKit.Center, Vector2.Zero, SwatchSize);
        var baseColor = SceneKit.FillImage(moving, "Base", null);
        // The picture takes taps wherever it is drawn, also where a selected or resting swatch leaves the slot.
        baseColor.RaycastTarget = true;
        var lines = SceneKit.Image(moving, "Lines", null, SceneKit.Center, Vector2.Zero, StampPictureSize);
        lines.RaycastTarget = false;
        lines.PreserveAspect = true;
        button.TargetGraphic = baseColor;
        root.AddComponent<ButtonTriggerSound>().Sound = TapSound();
        var tool = root.AddComponent<ToolUI>();
        tool._imageBaseColor = baseColor;
        tool._imageWithLines = lines;
        tool._btn = button;
        tool._rect = moving;
        root.SetActive(true);
        return tool;
    });

    /// <summary>A bar anchored at its window's left edge; it grows to the right as buttons are added.</summary>
    public static readonly Prefab<ToolsBar> Bar = new("ToolsBar", parent =>
    {
        var root = GameObject.CreateUI("ToolsBar", parent);
        root.SetActive(false);
        var rect = root.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(0f, BarHeight);
        var bar = root.AddComponent<ToolsBar>();
        bar.buttonSpacing = ButtonSpacing;
        root.AddComponent<ToolBarSlider>().threshHoldMin = 60f;
        root.SetActive(true);
        return bar;
    });

    /// <summary>The tool's icon on a tinted ring; the ring and icon slide out together when selected.</summary>
    public static readonly Prefab<ToolSelector> Selector = new("ToolSelector", parent =>
    {
        var root = GameObject.CreateUI("ToolSelector", parent);
        root.SetActive(false);
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        root.RectTransform!.SizeDelta = SelectorSlot;
        var button = root.AddComponent<Button>();
        var moving = SceneKit.Rect(root.Transform, "Tool", SceneKit.Center, Vector2.Zero, SelectorRing);
        var ring = SceneKit.FillImage(moving, "Ring", null);
        // A resting selector slides half out of its slot; its whole ring still takes the tap.
        ring.RaycastTarget = true;
        var icon = SceneKit.Image(moving, "Icon", null, SceneKit.Center, Vector2.Zero, SelectorIcon);
        icon.RaycastTarget = false;
        button.TargetGraphic = icon;
        root.AddComponent<ButtonTriggerSound>().Sound = TapSound();
        var selector = root.AddComponent<ToolSelector>();
        selector._imageBaseColor = ring;
        selector._imageWithLines = icon;
        selector._btn = button;
        selector._rect = moving;
        root.SetActive(true);
        return selector;
    });

    private static TriggerSoundConfig TapSound() => new("Tap", Resources.Load<AudioClip>("Sounds/Effects/Tap"));
}
