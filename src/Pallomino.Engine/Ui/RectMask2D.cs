using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>Clips the children to this object's rect with a scissor rectangle; hits outside the rect do not reach them.</summary>
public sealed class RectMask2D : Behaviour, ICanvasRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(RectTransform!, screenPoint, eventCamera);

    protected override void Awake()
    {
        if (Transform is not Engine.RectTransform)
        {
            GameObject.AddComponent<Engine.RectTransform>();
        }
    }
}
