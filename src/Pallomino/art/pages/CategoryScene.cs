/*
 * Builds the category scene in code when the scene manager runs Build, which ColoringBookScenes
 * registers under SceneName. Build lays out the frame, carousel, title and back button, then hands
 * the loaded category list to SelectCatecory. Cards come from CardTemplate, whose BuildCard makes
 * an empty card that CategoryItem.SetGalleryItem fills later. Objects are configured while
 * inactive and activated last, because Awake runs on activation.
 */
using Fennick.Localization;

namespace Tamberlo.Pallomino.ArtGames.Paint.Gallery;

/// <summary>
/// The category scene's look: the coloring title, a carousel of category cards (the current one large and bright,
/// its neighbours peeking in greyed at the sides), the arrows, the dots and the way back to the main menu.
/// </summary>
public static class CategoryScene
{
    public const string SceneName = "Category";
    public const string BackSceneName = "MainMenu";

    public static readonly Vector2 ItemSize = new(CarrouselGallery.STEP, 500f);
    /// <summary>
    /// The selected card is scaled by CategoryItem.SelectedScale, so its 490 height becomes 509.6,
    /// slightly more than the 500 of ItemSize.
    /// </summary>
    public static readonly Vector2 CardSize = new(420f, 490f);
    public static readonly Vector2 PictureSize = new(322f, 322f);
    private const float StripY = -36f;

    public static readonly Prefab<CategoryItem> CardTemplate = new("CategoryItem", BuildCard);

    public static void Build()
    {
        var safe = PageSceneKit.Frame(GalleryScene.SceneName, BackSceneName, out var controller);
        var carrousel = PageSceneKit.Strip<CarrouselGallery>(safe, StripY, ItemSize.Y);
        carrousel.CarrouselItem = CardTemplate;
        carrousel.previous = PageSceneKit.Arrow(safe, next: false, StripY);
        carrousel.next = PageSceneKit.Arrow(safe, next: true, StripY);
        PageSceneKit.Dots(safe);
        // Activated only once the template and both arrows are assigned, so the carousel's
        // start-up code finds them.
        carrousel.GameObject.SetActive(true);

        var title = SceneKit.Image(safe, "Title", null, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(360f, 100f));
        title.RaycastTarget = false;
        title.PreserveAspect = true;
        // Switched off so that LocalizeImage already has its id when it wakes.
        title.GameObject.SetActive(false);
        title.GameObject.AddComponent<LocalizeImage>().SetId(LocalizationSpritesIds.Game_Title_Pintar);
        title.GameObject.SetActive(true);

        // The swipe area covers the screen, so the buttons come after it to lie in front.
        PageSceneKit.Back(safe, controller.ChangeBack);

        var managerObject = new GameObject("SelectCatecory");
        managerObject.SetActive(false);
        managerObject.AddComponent<SelectCatecory>().Configure(PageAssets.Current.LoadCategories());
        managerObject.SetActive(true);
    }

    private static CategoryItem BuildCard(Transform? parent)
    {
        var root = GameObject.CreateUI("CategoryItem", parent);
        root.SetActive(false);
        root.RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, ItemSize);

        var background = SceneKit.Image(root.Transform, "Background", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, CardSize);
        background.Type = ImageType.Sliced;
        // Picture and name are children of the background, so the scale CategoryItem puts on the
        // background carries them along.
        var picture = SceneKit.Image(background.Transform, "Picture", null, SceneKit.Center, new Vector2(0f, 52f), PictureSize);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var name = SceneKit.Text(background.Transform, "Name", "", SceneKit.Center, new Vector2(0f, -163f), new Vector2(CardSize.X - 70f, 64f), 44, Palette.Ink);

        // The button must exist before the root is activated: CategoryItem.Awake looks it up once
        // to set its colors and click listener.
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        PageSceneKit.Sound(button, "Pop");
        PageSceneKit.Click(root);
        var item = root.AddComponent<CategoryItem>();
        item.Configure(picture, name, background);
        root.SetActive(true);
        return item;
    }
}
