/*
 * Builds the camera panel in code and returns its CameraViewfinder, whose Answer completes when
 * the user shoots or cancels, or when the camera fails. The buttons need the finder's methods and
 * Configure needs the shutter button, so the finder is added first, the buttons next, and
 * Configure runs after both.
 */
using Tamberlo;
using Fennick.Localization;
using Fennick.PictureNative;
using Tamberlo.Platform;

namespace Fennick.CameraNative;

/// <summary>The viewfinder over the whole window: the live picture above, cancel and the shutter below.</summary>
public static class CameraViewfinderTemplate
{
    public static CameraViewfinder Build(ICameraDevices cameras)
    {
        var canvas = PhotoButtons.Panel("CameraViewfinder", new Color(0.05f, 0.05f, 0.08f, 1f), out var safe);
        var stage = PhotoButtons.Stage(safe);
        // One unit in size only until the first frame arrives; FitView then scales it to the
        // stage.
        var view = SceneKit.Rect(stage, "View", SceneKit.Center, Vector2.Zero, Vector2.One).GameObject.AddComponent<RawImage>();
        view.RaycastTarget = false;
        var message = SceneKit.Text(stage, "Message", "", SceneKit.Center, Vector2.Zero, new Vector2(900f, 80f), 34, Color.White);
        PicturePickerTemplate.Localize(message, LocalizationIds.Photo_CameraStarting);

        var finder = stage.GameObject.AddComponent<CameraViewfinder>();
        var bar = SceneKit.Rect(safe, "Buttons", new Vector2(0.5f, 0f), new Vector2(0f, PhotoButtons.ButtonBar * 0.5f),
            new Vector2(2 * PhotoButtons.Size + PhotoButtons.Gap, PhotoButtons.Size));
        PhotoButtons.Round(bar, "Cancel", "UI/Buttons/Cancel", 0, finder.Cancel);
        var shutter = PhotoButtons.Round(bar, "Shutter", "UI/Buttons/Shutter", 1, finder.Shoot);
        // Starts the camera worker and disables the shutter until a frame is shown.
        finder.Configure(cameras, view, message, shutter);
        canvas.GameObject.AddComponent<EscapeClosable>().Close = finder.Cancel;
        return finder;
    }
}
