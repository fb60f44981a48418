using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>
/// Clips the children to the shape of the graphic on the same object, through the stencil: the graphic writes
/// the mask, the children draw only inside it, and hits outside the mask's rect do not reach them.
/// </summary>
public sealed class Mask : Behaviour, ICanvasRaycastFilter
{
    private bool _showMaskGraphic = true;

    /// <summary>Whether the masking graphic itself is drawn as well.</summary>
    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => Store(ref _showMaskGraphic, value);
    }

    public Graphic? Graphic => GetComponent<Graphic>();

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(RectTransform!, screenPoint, eventCamera);
}
