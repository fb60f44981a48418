namespace Fennick.Localization;

/// <summary>A list of ids kept for authoring; not read while the app runs.</summary>
public sealed record IdList(IReadOnlyList<string> Ids);
