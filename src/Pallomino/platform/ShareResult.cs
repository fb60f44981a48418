namespace Tamberlo.Platform;

/// <summary>What a share did: where the picture was exported, whether the text reached the clipboard, whether the picture was shown.</summary>
public sealed record ShareResult(string? ExportedPath, bool TextCopied, bool PictureOpened)
{
    public bool Exported => ExportedPath is not null;
}
