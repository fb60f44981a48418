/*
 * Builds the picker's objects in code and returns the panel, whose Answer task yields the result.
 * The panel component is added before the page and cancel buttons because they call its methods,
 * and Configure comes after them because it takes the buttons and starts the folder listing.
 */
using Tamberlo;
using Fennick.Localization;

namespace Fennick.PictureNative;

/// <summary>The app's picture picker: a dimmed window, a title, two rows of four thumbnails, the page arrows and cancel.</summary>
public static class PicturePickerTemplate
{
    private static readonly Vector2 Slot = new(250f, 200f);

    public static PicturePickerPanel Build(string folder)
    {
        var canvas = PhotoButtons.Panel("PicturePicker", new Color(0.08f, 0.08f, 0.12f, 0.94f), out var safe);
        var board = SceneKit.Rect(safe, "Board", SceneKit.Center, Vector2.Zero, SceneKit.ReferenceResolution);
        board.GameObject.AddComponent<FitInParent>();

        var title = SceneKit.Text(board, "Title", "", SceneKit.Center, new Vector2(0f, 300f), new Vector2(1000f, 70f), 40, Color.White);
        Localize(title, LocalizationIds.Photo_ChoosePicture);
        var message = SceneKit.Text(board, "Message", "", SceneKit.Center, new Vector2(0f, 20f), new Vector2(1000f, 80f), 34, Color.White);
        Localize(message, LocalizationIds.Photo_Loading);
        // Shares the place of the loading message; the panel hides this one in Configure and swaps
        // the two once the listing is in.
        var empty = SceneKit.Text(board, "Empty", "", SceneKit.Center, new Vector2(0f, 20f), new Vector2(1000f, 80f), 34, Color.White);
        Localize(empty, LocalizationIds.Photo_NoPictures);

        var slots = new Button[PicturePickerPanel.PerPage];
        var pictures = new RawImage[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var column = i % 4;
            var row = i / 4;
            // Centres four columns and stacks the rows downwards: with a 250x200 slot and a gap of
            // 24, x runs -411, -137, 137, 411 and y is 130, then -94.
            var position = new Vector2((column - 1.5f) * (Slot.X + 24f), 130f - row * (Slot.Y + 24f));
            slots[i] = SceneKit.Button(board, "Picture" + i, null, SceneKit.Center, position, Slot);
            slots[i].GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.16f);
            pictures[i] = SceneKit.Rect(slots[i].RectTransform!, "Thumbnail", SceneKit.Center, Vector2.Zero, Slot - new Vector2(16f, 16f))
                .GameObject.AddComponent<RawImage>();
            // The thumbnail covers most of its button, so it must let taps through to it.
            pictures[i].RaycastTarget = false;
        }

        var panel = canvas.GameObject.AddComponent<PicturePickerPanel>();
        var bar = SceneKit.Rect(board, "Buttons", SceneKit.Center, new Vector2(0f, -285f), new Vector2(3 * PhotoButtons.Size + 2 * PhotoButtons.Gap, PhotoButtons.Size));
        var previous = PhotoButtons.Round(bar, "Previous", "UI/Buttons/ArrowLeft", 0, panel.PreviousPage);
        PhotoButtons.Round(bar, "Cancel", "UI/Buttons/Cancel", 1, panel.Cancel);
        var next = PhotoButtons.Round(bar, "Next", "UI/Buttons/ArrowRight", 2, panel.NextPage);
        // Must follow the Localize calls, which end by activating their text and would show the
        // empty message again.
        panel.Configure(folder, slots, pictures, previous, next, message, empty);
        canvas.GameObject.AddComponent<EscapeClosable>().Close = panel.Cancel;
        return panel;
    }

    internal static void Localize(Text text, LocalizationIds id)
    {
        // Inactive while the component is added, so that LocalizeText already has its id when the
        // text becomes active.
        text.GameObject.SetActive(false);
        text.GameObject.AddComponent<LocalizeText>().SetId(id);
        text.GameObject.SetActive(true);
    }
}
