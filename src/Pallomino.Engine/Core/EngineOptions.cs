namespace Pallomino.Engine;

/// <summary>How an engine run is set up: its seed, folders, services and content.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Saved drawings and the analytics log; null uses the desktop's data folder.</summary>
    public string? DataFolder { get; init; }

    public string? CacheFolder { get; init; }

    public string? ConfigFolder { get; init; }

    /// <summary>A log file to append to; null logs to memory and the console only.</summary>
    public string? LogFile { get; init; }

    public bool EchoLogToConsole { get; init; } = true;

    public IPlatformServices? Platform { get; init; }

    public IReadOnlyList<IContentCatalogue> Catalogues { get; init; } = Array.Empty<IContentCatalogue>();

    /// <summary>The language name in English ("English", "Spanish"); null reads the environment's locale.</summary>
    public string? SystemLanguage { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;
}
