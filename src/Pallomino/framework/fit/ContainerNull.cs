using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Dress;

/// <summary>The area around the figure: whatever is dropped there goes back.</summary>
public sealed class ContainerNull : ContainerTakeDrop
{
    public override void OnTakeDrop(GameObject objt) => objt.GetComponent<IObjectDropable>()?.ResetPosition();
}
