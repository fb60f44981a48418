namespace Tamberlo.Platform;

/// <summary>
/// A file chooser's answer: <see cref="Answered"/> false when it could not be asked at all (the app then offers
/// its own picker), else the chosen file or none when the user cancelled.
/// </summary>
public readonly record struct PictureChoice(bool Answered, string? Path)
{
    public static PictureChoice Unavailable => new(false, null);

    public static PictureChoice Cancelled => new(true, null);
}
