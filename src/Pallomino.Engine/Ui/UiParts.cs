namespace Pallomino.Engine.UI;

/// <summary>
/// The components of one object that the interface's walks look for, in component order, kept until the object's
/// components change: the draw, hit and layout walks visit every object every frame, and scanning each object's
/// components by type was most of their cost on boards of many tiles. Enabled states are read where they are used.
/// </summary>
internal sealed class UiParts
{
    private int _version;

    public Canvas[] Canvases = Array.Empty<Canvas>();
    public CanvasGroup[] Groups = Array.Empty<CanvasGroup>();
    public Graphic[] Graphics = Array.Empty<Graphic>();
    public Mask[] Masks = Array.Empty<Mask>();
    public RectMask2D[] RectMasks = Array.Empty<RectMask2D>();
    public LayoutGroup[] LayoutGroups = Array.Empty<LayoutGroup>();
    public LayoutElement[] LayoutElements = Array.Empty<LayoutElement>();

    public static UiParts Of(GameObject go)
    {
        var parts = go.UiParts;
        if (parts is null)
        {
            parts = go.UiParts = new UiParts();
            parts.Collect(go);
        }
        else if (parts._version != go.ComponentsVersion)
        {
            parts.Collect(go);
        }
        return parts;
    }

    /// <summary>The first enabled graphic, the one the object draws.</summary>
    public Graphic? Graphic => FirstEnabled(Graphics);

    /// <summary>The first enabled layout group, the one that places the object's children.</summary>
    public LayoutGroup? LayoutGroup => FirstEnabled(LayoutGroups);

    private static T? FirstEnabled<T>(T[] parts) where T : Behaviour
    {
        foreach (var part in parts)
        {
            if (part.Enabled)
            {
                return part;
            }
        }
        return null;
    }

    /// <summary>True when an enabled layout element tells layout groups to leave the object alone.</summary>
    public bool IgnoresLayout
    {
        get
        {
            foreach (var element in LayoutElements)
            {
                if (element is { Enabled: true, IgnoreLayout: true })
                {
                    return true;
                }
            }
            return false;
        }
    }

    private void Collect(GameObject go)
    {
        _version = go.ComponentsVersion;
        var components = go.Components;
        Canvases = Of<Canvas>(components);
        Groups = Of<CanvasGroup>(components);
        Graphics = Of<Graphic>(components);
        Masks = Of<Mask>(components);
        RectMasks = Of<RectMask2D>(components);
        LayoutGroups = Of<LayoutGroup>(components);
        LayoutElements = Of<LayoutElement>(components);
    }

    private static T[] Of<T>(IReadOnlyList<Component> components) where T : class
    {
        var count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            count += components[i] is T ? 1 : 0;
        }
        if (count == 0)
        {
            return Array.Empty<T>();
        }
        var found = new T[count];
        count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                found[count++] = t;
            }
        }
        return found;
    }
}
