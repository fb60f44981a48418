namespace Tamberlo.Platform;

/// <summary>The desktop's own file chooser, asked for one PNG or JPEG picture.</summary>
public interface IPictureChooser
{
    Task<PictureChoice> ChooseAsync(string title, CancellationToken cancellation);
}
