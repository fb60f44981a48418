/*
 * Assembles the cropper's objects in code and returns the ImageCropper, already configured. The
 * picture, shades and frame bands start as placeholders without a useful size, because
 * ImageCropper.Layout places them from the stage size. The caller subscribes to Finished on the
 * returned cropper, as CropImageTool does, to learn the result.
 */
using Tamberlo;
using Fennick.Localization;

namespace Fennick.PictureNative;

/// <summary>The cropper's panel over the whole window: the picture stage above, the zoom, cancel and OK buttons below.</summary>
public static class ImageCropperTemplate
{

    public static ImageCropper Build(Texture2D texture, CropperOptions options)
    {
        var canvas = PhotoButtons.Panel("ImageCropper", new Color(0.08f, 0.08f, 0.12f, 1f), out var safe);
        var stage = PhotoButtons.Stage(safe);
        // The stage catches the drags and the wheel over the whole picture area, not only the framed square.
        stage.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        var picture = SceneKit.Rect(stage, "Picture", SceneKit.Center, Vector2.Zero, Vector2.One).GameObject.AddComponent<RawImage>();
        // The picture, shades and bands take no pointer hits, so drags and the wheel reach the
        // stage, which carries the cropper.
        picture.RaycastTarget = false;
        var shades = new Image[4];
        for (var i = 0; i < shades.Length; i++)
        {
            // Partly transparent, so the picture outside the frame stays visible but darker. The
            // index decides the place: Layout puts 0 on top, 1 at the bottom, 2 left and 3 right.
            shades[i] = SceneKit.Image(stage, "Shade" + i, null, SceneKit.Center, Vector2.Zero, Vector2.Zero, new Color(0.08f, 0.08f, 0.12f, 0.62f));
            shades[i].RaycastTarget = false;
        }
        var frame = new Image[4];
        for (var i = 0; i < frame.Length; i++)
        {
            frame[i] = SceneKit.Image(stage, "Frame" + i, null, SceneKit.Center, Vector2.Zero, Vector2.Zero, Color.White);
            frame[i].RaycastTarget = false;
        }
        // Added to the stage itself because Layout measures the cropper's own RectTransform.
        var cropper = stage.GameObject.AddComponent<ImageCropper>();
        cropper.Configure(texture, options, picture, shades, frame, canvas);

        // Wide enough for four buttons and the three gaps between them; another button needs both
        // counts raised.
        var bar = SceneKit.Rect(safe, "Buttons", new Vector2(0.5f, 0f), new Vector2(0f, PhotoButtons.ButtonBar * 0.5f), new Vector2(4 * PhotoButtons.Size + 3 * PhotoButtons.Gap, PhotoButtons.Size));
        PhotoButtons.Round(bar, "ZoomOut", "UI/Buttons/ZoomOut", 0, cropper.ZoomOut);
        PhotoButtons.Round(bar, "ZoomIn", "UI/Buttons/ZoomIn", 1, cropper.ZoomIn);
        PhotoButtons.Round(bar, "Cancel", "UI/Buttons/Cancel", 2, cropper.Cancel);
        PhotoButtons.Round(bar, "Accept", "UI/Buttons/Accept", 3, cropper.Accept);

        var hint = SceneKit.Text(safe, "Hint", "", new Vector2(0.5f, 1f), new Vector2(0f, -PhotoButtons.TopBar * 0.5f), new Vector2(1100f, 56f), 30, Color.White);
        // Kept inactive until the text id is set, so the localizing component does not become
        // active without one.
        hint.GameObject.SetActive(false);
        hint.GameObject.AddComponent<LocalizeText>().SetId(LocalizationIds.Photo_CropHint);
        hint.GameObject.SetActive(true);

        // Esc takes the same path as the cancel button, and Finish ignores whichever comes second.
        canvas.GameObject.AddComponent<EscapeClosable>().Close = cropper.Cancel;
        return cropper;
    }
}
