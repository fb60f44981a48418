namespace Pallomino.Engine;

/// <summary>What the engine asks of the desktop around it.</summary>
public interface IPlatformServices
{
    /// <summary>Hands an address to the desktop's opener; false when it was refused or failed.</summary>
    bool OpenUrl(string url);
}
