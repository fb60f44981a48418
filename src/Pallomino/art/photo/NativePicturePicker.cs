using Tamberlo.Platform;

namespace Fennick.PictureNative;

/// <summary>
/// Pictures from the computer: the desktop's file chooser where one answers, else the app's own picker over the
/// Pictures folder. The chosen file is decoded on a worker, bounded to <see cref="MaxSize"/>.
/// </summary>
public sealed class NativePicturePicker : IImagePickeable
{
    public NativePicturePicker(int maxSize) => MaxSize = maxSize;

    public int MaxSize { get; }

    public async Task<Texture2D?> GetImagePicked()
    {
        var path = await ChoosePath();
        if (string.IsNullOrEmpty(path))
        {
            Debug.Log("no picture: none was chosen");
            return null;
        }
        var picture = await Task.Run(() => PictureDecoder.Load(path, MaxSize));
        if (picture is null)
        {
            // The decoder logged why; the grown-up who chose it needs to see that it did not open.
            Tamberlo.NoticeToast.Show(Fennick.Localization.LocalizationIds.Photo_Unreadable);
            return null;
        }
        return picture.ToTexture(Path.GetFileNameWithoutExtension(path));
    }

    private static async Task<string?> ChoosePath()
    {
        var services = AppServices.Current;
        if (services.PictureChooser is { } chooser)
        {
            var title = Fennick.Localization.LocalizationManager.Instance?.FindTextForId(nameof(Fennick.Localization.LocalizationIds.Photo_ChoosePicture)) ?? "";
            var choice = await chooser.ChooseAsync(title, CancellationToken.None);
            if (choice.Answered)
            {
                return choice.Path;
            }
        }
        return await PicturePickerTemplate.Build(services.PicturesFolder).Answer;
    }
}
