using Fennick.Localization;
using Tamberlo.Pallomino.MainMenu;

namespace Tamberlo.Pallomino.Games;

/// <summary>
/// The look of the game carousel: a swipe area over the middle of the menu holding a strip of 1280-wide pages of
/// three big game buttons with their title pictures and new-game badges, the arrows at the sides and the dots below.
/// </summary>
public static class GameCarouselTemplate
{
    public const float PageWidth = 1280f;
    private static readonly Vector2 PageSize = new(PageWidth, 470f);
    private static readonly Vector2 ButtonSize = new(290f, 290f);
    private static readonly Vector2 TitleSize = new(300f, 94f);
    private static readonly Vector2 ArrowSize = new(110f, 110f);
    private static readonly Vector2 BadgeSize = new(132f, 66f);
    private const float SlotSpacing = 355f;
    private const float StripY = -20f;
    private const float OverviewDelay = 0.8f;

    /// <summary>
    /// The carousel with one page per group (at least one), under <paramref name="parent"/>; returns the inactive
    /// menu controller, to be shown once the rest of the scene exists.
    /// </summary>
    public static SelectionMenu Build(RectTransform parent, List<GameDataGroup> groups)
    {
        // One page wide and full height: on wide windows the neighbouring pages stay hidden behind the clip.
        var area = SceneKit.FillImage(parent, "Games", null, new Color(1f, 1f, 1f, 0f));
        area.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        area.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        area.RectTransform.SizeDelta = new Vector2(PageWidth, 0f);
        var slide = area.GameObject.AddComponent<CarrouselSlide>();
        // The neighbouring pages stay out of sight while the opening animation shrinks the area.
        area.GameObject.AddComponent<RectMask2D>();

        var stripRect = SceneKit.Rect(area.Transform, "Strip", SceneKit.Center, new Vector2(0f, StripY), Vector2.Zero);
        stripRect.GameObject.SetActive(false);
        var pages = new List<CarrouselGamesItem>();
        for (var i = 0; i < Math.Max(1, groups.Count); i++)
        {
            pages.Add(Page(stripRect, i, i < groups.Count ? groups[i].gameDataList?.Length ?? 0 : 0));
        }

        var previous = Arrow(area.Transform, "Previous", "UI/Buttons/ArrowLeft", new Vector2(0f, 0.5f), new Vector2(72f, StripY + 40f));
        var next = Arrow(area.Transform, "Next", "UI/Buttons/ArrowRight", new Vector2(1f, 0.5f), new Vector2(-72f, StripY + 40f));
        var dots = PageDots(area.Transform);
        // One dot says nothing; the row shows once there is a second page to go to.
        dots.GameObject.SetActive(groups.Count > 1);

        var strip = stripRect.GameObject.AddComponent<CarrouselGames>();
        strip.previous = previous;
        strip.next = next;
        strip.CarrouselSlider = slide;
        strip.PointSelector = dots;
        stripRect.GameObject.SetActive(true);

        var menuObject = new GameObject("SelectionMenu");
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<SelectionMenu>();
        menu.IsActivated = true;
        menu.carrouselPages.AddRange(pages);
        menu.gameDataGroups.AddRange(groups);
        menu.TutorialController = Overview(parent, strip, slide);
        return menu;
    }

    /// <summary>A page whose slots for its <paramref name="games"/> games stand centred (a last page of one game has it in the middle).</summary>
    private static CarrouselGamesItem Page(RectTransform strip, int index, int games)
    {
        var rect = SceneKit.Rect(strip, "Page " + index, SceneKit.Center, new Vector2(PageWidth * 0.5f + index * PageWidth, 0f), PageSize);
        rect.GameObject.SetActive(false);
        var page = rect.GameObject.AddComponent<CarrouselGamesItem>();
        var shown = Math.Clamp(games, 1, GameCatalogue.GamesPerPage);
        for (var slot = 0; slot < GameCatalogue.GamesPerPage; slot++)
        {
            page.Items.Add(GameButton(rect, slot, (slot - (shown - 1) * 0.5f) * SlotSpacing));
        }
        rect.GameObject.SetActive(true);
        return page;
    }

    private static SelectGameButton GameButton(RectTransform page, int slot, float x)
    {
        var holder = SceneKit.Rect(page, "Slot " + slot, SceneKit.Center, new Vector2(x, 60f), ButtonSize);
        var image = SceneKit.Image(holder, "Button", null, SceneKit.Center, Vector2.Zero, ButtonSize);
        image.PreserveAspect = true;
        var go = image.GameObject;
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        MainMenuScene.Press(button);

        var title = SceneKit.Image(go.Transform, "Title", null, SceneKit.Center, new Vector2(0f, -ButtonSize.Y * 0.5f - 48f), TitleSize);
        title.PreserveAspect = true;
        title.GameObject.SetActive(false);
        var localizer = title.GameObject.AddComponent<LocalizeImage>();

        var badge = SceneKit.Image(go.Transform, "New", null, SceneKit.Center, new Vector2(ButtonSize.X * 0.5f - 40f, ButtonSize.Y * 0.5f - 14f), BadgeSize);
        badge.RaycastTarget = false;
        badge.PreserveAspect = true;
        badge.GameObject.SetActive(false);
        badge.GameObject.AddComponent<LocalizeImage>().SetId(LocalizationSpritesIds.NewIcon);

        var select = go.AddComponent<SelectGameButton>();
        select.Configure(image, button, localizer, badge);
        button.OnClick.AddListener(select.ChangeSceneTo);
        go.SetActive(true);
        return select;
    }

    private static Button Arrow(Transform parent, string name, string picture, Vector2 anchor, Vector2 position)
    {
        var button = SceneKit.Button(parent, name, SceneKit.Sprite(picture), anchor, position, ArrowSize);
        MainMenuScene.Press(button);
        return button;
    }

    private static PointSelector PageDots(Transform parent) => PageDotsTemplate.Build(parent, new Vector2(0.5f, 0f), new Vector2(0f, 42f));


    /// <summary>The new-session overview: after a short look at the last page the strip runs back to the first.</summary>
    private static TutorialController Overview(RectTransform parent, CarrouselGames strip, CarrouselSlide slide)
    {
        var go = new GameObject("CarouselOverview", parent);
        go.SetActive(false);
        var overview = go.AddComponent<TutorialController>();
        overview.type = TutorialController.TypeTutorial.SwipeMenu;
        overview.timeToAppear = OverviewDelay;
        overview.CarrouselMove = strip;
        overview.CarrouselSlide = slide;
        return overview;
    }
}
