namespace Tamberlo.Platform;

/// <summary>One program to start: its full path, its arguments one by one, and text for its standard input.</summary>
public sealed record ProcessLaunch(string Program, IReadOnlyList<string> Arguments, string? StandardInput = null);
