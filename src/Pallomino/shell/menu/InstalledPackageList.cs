namespace Tamberlo.Pallomino;

/// <summary>The maker's apps found installed in this run; gathered once by the first scene and kept across scenes.</summary>
internal sealed class InstalledPackageList
{
    public List<string>? Names { get; set; }

    public static InstalledPackageList Current => EngineRuntime.Require().GetSystem(static _ => new InstalledPackageList());
}
