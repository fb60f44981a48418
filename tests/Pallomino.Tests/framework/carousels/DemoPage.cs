/*
 * Counts SetSelect calls, selecting or deselecting alike, after the base handles them.
 */
namespace Tamberlo.Tests.Framework.Carousels;

public sealed class DemoPage : CarrouselItem
{
    public int SelectCalls { get; private set; }

    public override void SetSelect(bool IsSelect)
    {
        base.SetSelect(IsSelect);
        SelectCalls++;
    }
}
