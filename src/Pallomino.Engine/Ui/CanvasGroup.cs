using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>
/// Settings for a whole branch of UI: the alpha multiplies into every graphic below, interactable switches
/// buttons below off, and with blocks-raycasts off the branch cannot be hit at all, so the pointer falls through.
/// </summary>
public sealed class CanvasGroup : Behaviour, ICanvasRaycastFilter
{
    private bool _ignoreParentGroups;
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => Store(ref _alpha, Mathf.Clamp01(value));
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one no longer affect the branch.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => Store(ref _ignoreParentGroups, value);
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => BlocksRaycasts;
}
