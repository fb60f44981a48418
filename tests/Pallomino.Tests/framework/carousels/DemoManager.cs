/*
 * Counts InstantiateItems calls in Filled and creates no items itself.
 */
namespace Tamberlo.Tests.Framework.Carousels;

public sealed class DemoManager : CarrouselManager<DemoCarrousel>
{
    public int Filled { get; private set; }

    public override void InstantiateItems() => Filled++;
}
