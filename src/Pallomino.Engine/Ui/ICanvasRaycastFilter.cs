namespace Pallomino.Engine.UI;

/// <summary>A component that can refuse a hit on its own graphic or on the graphics below it in the hierarchy.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera);
}
