using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Tests.Shell.Menu;

/// <summary>Passing the parental gate as a grown-up would: tapping its three numbers in order.</summary>
internal static class MenuTestKit
{
    public static void PassGate(HeadlessHost host, ParentalAction gate)
    {
        host.Step();
        var ui = gate.GetComponent<ParentalUI>()!;
        foreach (var n in gate.GetComponent<ParentalControl>()!.RandomValues.ToArray())
        {
            ui.NumberButtonPressed(n);
        }
        host.Step();
    }
}
