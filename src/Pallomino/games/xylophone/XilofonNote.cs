namespace Tamberlo.Xilophone2;

/// <summary>One note of an instrument and its sound.</summary>
public sealed record XilofonNote(XilofonEnumNotes Id, AudioClip? Sound);
