/*
 * Closes the generic CarrouselInfinity over DemoPage, adding no behaviour itself.
 */
namespace Tamberlo.Tests.Framework.Carousels;

public sealed class DemoInfinity : CarrouselInfinity<DemoPage>
{
}
