/*
 * Builds the picture chooser for magic paint in code and returns its SelectionManager. The
 * parameterless Build supplies the thumbnails that loaded; the other one makes the frame, the
 * carousel with its page template, and then the manager that is handed both carousel and
 * thumbnails. The manager, the title and each page root are switched off, filled in and only then
 * switched on, so that their components start with everything set.
 */
using Fennick.Localization;
using Tamberlo.MagicPaint.Selection;
using Tamberlo.Pallomino.ArtGames;

namespace Tamberlo.MagicPaint;

/// <summary>
/// The selection scene's look: the title, a carousel of pages of framed thumbnails (three to a row), the
/// arrows, the dots and the way back to the menu.
/// </summary>
public static class MagicPaintSelectionScene
{
    public const string SceneName = "MagicPaintSelection";
    public const string BackSceneName = "MainMenu";
    public const int MaxPerPage = 6;

    /// <summary>
    /// Two rows of 232-high slots take 464 of the 484, leaving 20 units to spare; a change to
    /// MaxPerPage or SlotSize has to keep that fit.
    /// </summary>
    public static readonly Vector2 ItemSize = new(CarrouselImplementation.MinWidth, 484f);
    public static readonly Vector2 SlotSize = new(300f, 232f);
    public static readonly Vector2 DrawSize = new(200f, 200f);
    private const float StripY = -40f;

    public static SelectionManager Build() => Build(MagicPaintPictures.MiniDraws(MagicPaintPictures.Ids), MaxPerPage);

    /// <summary>A selection of <paramref name="miniDraws"/>, <paramref name="perPage"/> to a page: the pages are made with as many slots.</summary>
    public static SelectionManager Build(MiniDraw[] miniDraws, int perPage)
    {
        var safe = PageSceneKit.Frame(MagicPaintScene.SceneName, BackSceneName, out var controller);

        var carrousel = PageSceneKit.Strip<CarrouselImplementation>(safe, StripY, ItemSize.Y);
        // A perPage of zero or less still gives a template with one slot. The template is assigned
        // before the carousel is activated below.
        carrousel.CarrouselItem = PageTemplate(Math.Max(1, perPage));
        carrousel.previous = PageSceneKit.Arrow(safe, next: false, StripY);
        carrousel.next = PageSceneKit.Arrow(safe, next: true, StripY);
        PageSceneKit.Dots(safe);
        carrousel.GameObject.SetActive(true);

        var managerObject = new GameObject("SelectionManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<SelectionManager>();
        manager.Carrousel = carrousel;
        manager.MiniDraws = miniDraws;
        manager.MaxPerPage = perPage;
        managerObject.SetActive(true);

        PageSceneKit.Back(safe, controller.ChangeBack);
        var title = SceneKit.Image(safe, "Title", null, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(360f, 100f));
        title.RaycastTarget = false;
        title.PreserveAspect = true;
        // Switched off so that LocalizeImage already has its id when the title becomes active.
        title.GameObject.SetActive(false);
        title.GameObject.AddComponent<LocalizeImage>().SetId(LocalizationSpritesIds.Game_Title_MagicPaint);
        title.GameObject.SetActive(true);
        return manager;
    }

    private static Prefab<ItemCarrouselImplementation> PageTemplate(int slots) => new("ItemCarrouselImplementation", parent =>
    {
        var root = GameObject.CreateUI("ItemCarrouselImplementation", parent);
        root.SetActive(false);
        root.RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, ItemSize);
        var page = root.AddComponent<ItemCarrouselImplementation>();
        for (var i = 0; i < slots; i++)
        {
            var (button, picture) = PageSceneKit.Slot(root.Transform, i, slots, SlotSize, DrawSize, Vector2.Zero);
            var slot = button.GameObject.AddComponent<ButtonSelectionDraw>();
            // The index is only the slot's place on its page, 0 to slots - 1; a tap chooses by the
            // ID of the MiniDraw shown there.
            slot.Configure(picture, i);
            page.Items.Add(slot);
        }
        root.SetActive(true);
        return page;
    });
}
