namespace Tamberlo.Platform;

/// <summary>The ids of the applications installed on this desktop.</summary>
public interface IInstalledApps
{
    IReadOnlyList<string> List();
}
