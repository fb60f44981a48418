using Fennick.Localization;
using Tamberlo.Pallomino.ArtGames.Paint.Gallery;

namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// The gallery scenes' look: the category's name, a carousel of pages with six framed slots each (the saved
/// thumbnail, else the blank page), the arrows, the dots and the way back. The coloring gallery follows the chosen
/// category and opens the coloring scene; the decorating gallery always shows the decorating scenes.
/// </summary>
public static class GalleryScene
{
    public const string SceneName = "Gallery";
    public const string DecorarSceneName = "DecorarGallery";
    public const string PaintDrawSceneName = "Paint";
    public const string DecorarDrawSceneName = "Decorar";

    public static readonly Vector2 ItemSize = new(CarrouselDraws.MinWidth, 484f);
    public static readonly Vector2 SlotSize = new(300f, 232f);
    public static readonly Vector2 DrawSize = new(262f, 190f);
    /// <summary>Slots a page is made with; the gallery's pages hold as many pages of the category.</summary>
    public const int SlotsPerPage = 6;
    private const float StripY = -40f;

    public static readonly Prefab<CarrouselDrawGalleryItem> PageTemplate = new("CarrouselDrawGalleryItem", BuildPage);

    public static void Register()
    {
        SceneManager.Register(SceneName, () => Build(GalleryModule.Current, CategoryScene.SceneName, PaintDrawSceneName, null));
        SceneManager.Register(DecorarSceneName, () => Build(
            new GalleryModule { idSelected = CategoryIds.Decoring, NeedLoadLastGallery = false },
            CategoryScene.BackSceneName, DecorarDrawSceneName, LocalizationSpritesIds.Game_Title_Decorar));
    }

    /// <param name="titlePicture">A localized title picture; without one the title is the category's localized name.</param>
    public static GalleryManager Build(GalleryModule module, string backScene, string nextScene, LocalizationSpritesIds? titlePicture)
    {
        var safe = PageSceneKit.Frame(nextScene, backScene, out var controller);

        var carrousel = PageSceneKit.Strip<CarrouselDraws>(safe, StripY, ItemSize.Y);
        carrousel.CarrouselItem = PageTemplate;
        carrousel.previous = PageSceneKit.Arrow(safe, next: false, StripY);
        carrousel.next = PageSceneKit.Arrow(safe, next: true, StripY);
        PageSceneKit.Dots(safe);
        carrousel.GameObject.SetActive(true);

        var managerObject = new GameObject("GalleryManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GalleryManager>();
        manager.galleryModule = module;
        managerObject.SetActive(true);

        // Back by the button or by Esc: the next gallery opens at its first page.
        controller.GoingBack += manager.CleanLastPage;
        PageSceneKit.Back(safe, controller.ChangeBack);
        Title(safe, module.idSelected, titlePicture);
        if (module.idSelected != CategoryIds.Decoring)
        {
            Fennick.PictureNative.PhotoPageMakerTemplate.Build(safe);
        }
        return manager;
    }

    private static void Title(RectTransform safe, CategoryIds category, LocalizationSpritesIds? picture)
    {
        if (picture is { } id)
        {
            var image = SceneKit.Image(safe, "Title", null, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(360f, 100f));
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            image.GameObject.SetActive(false);
            image.GameObject.AddComponent<LocalizeImage>().SetId(id);
            image.GameObject.SetActive(true);
            return;
        }
        var panel = SceneKit.Image(safe, "Title", SceneKit.Sprite("UI/Gallery/Slot"), new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(420f, 96f));
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        var name = LocalizationManager.Instance?.FindTextForId(category.ToString()) ?? category.ToString();
        SceneKit.Text(panel.Transform, "Name", name, SceneKit.Center, new Vector2(0f, 3f), new Vector2(380f, 76f), 48, Palette.Ink);
    }

    private static CarrouselDrawGalleryItem BuildPage(Transform? parent)
    {
        var root = GameObject.CreateUI("CarrouselDrawGalleryItem", parent);
        root.SetActive(false);
        root.RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, ItemSize);
        var page = root.AddComponent<CarrouselDrawGalleryItem>();
        for (var i = 0; i < SlotsPerPage; i++)
        {
            var (button, draw) = PageSceneKit.Slot(root.Transform, i, SlotsPerPage, SlotSize, DrawSize, new Vector2(0f, 4f));
            var slot = button.GameObject.AddComponent<DrawItemGallery>();
            slot.Configure(draw, i);
            page.Items.Add(slot);
        }
        root.SetActive(true);
        return page;
    }
}
