/*
 * Opens the category scene in a headless run and checks its card carousel from the outside: what
 * the cards show, which one is current, and what taps, swipes and the Back button lead to. Each
 * test gets its own GalleryTestRun, whose Open loads the scene and runs a second of it before
 * anything is read. Preferences that the scene reads while opening have to be written before Open.
 * Scene changes come with a delay, so tests advance the host's time and poll for the outcome.
 */
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Paint.Gallery;

namespace Tamberlo.Tests.Art.Pages;

public sealed class CategorySceneTests : IDisposable
{
    private readonly GalleryTestRun _run = new();

    public void Dispose() => _run.Dispose();

    private static CarrouselGallery Carrousel => GalleryTestRun.Find<CarrouselGallery>();

    /// <summary>
    /// Expected local X of the carousel when the given card is centred. The row moves left as the
    /// index grows, by half a card plus one STEP per card, so card 0 sits at minus half a card
    /// width and card 3 at that value minus three STEPs.
    /// </summary>
    private static float CentredX(int index) => -(CategoryScene.ItemSize.X * 0.5f + CarrouselGallery.STEP * index);

    [Fact]
    public void Each_category_gets_a_card_with_its_picture_and_localized_name_and_the_current_card_stands_out()
    {
        _run.Open(CategoryScene.SceneName);

        var cards = Carrousel.Items;
        // The ids are the enum's own spellings and differ from the displayed names: "Artic" is
        // shown as "Arctic" and "Insects" as "Bugs", which the name checks below rely on.
        Assert.Equal(new[] { "Artic", "Desert", "Dino", "Farm", "Free", "Insects", "Jungle", "Pets", "Sea" }, cards.Select(c => c.Data!.Id.ToString()));
        Assert.Equal(Enumerable.Range(0, 9), cards.Select(c => c.Index));
        Assert.Same(Resources.Load<Sprite>("Coloring/Cards/Dino"), cards[2].GalleryImage!.OverrideSprite);
        Assert.Equal("Arctic", cards[0].GalleryName!.Value);
        Assert.Equal("Bugs", cards[5].GalleryName!.Value);

        // Card 0 is current because no index was stored. It is told apart by a 1.04 scale and a
        // white background, while its neighbour keeps scale one and the unselected colour.
        Assert.Equal(new Vector3(1.04f, 1.04f, 1f), cards[0].BackgroundImage!.Transform.LocalScale);
        Assert.Equal(Color.White, cards[0].BackgroundImage!.Color);
        Assert.Equal(Vector3.One, cards[1].BackgroundImage!.Transform.LocalScale);
        Assert.Equal(CategoryItem.UnselectedColor, cards[1].BackgroundImage!.Color);
        Assert.Equal(9, GalleryTestRun.Find<PointSelector>().Points.Count);
        Assert.Empty(_run.Host.Errors);
    }

    /// <summary>
    /// With nine cards the valid indices are 0 to 8. Index 8 is therefore still honoured, while 9
    /// and -2 have no card and fall back to the first one.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(9, 0)]
    [InlineData(-2, 0)]
    public void The_stored_card_index_places_the_carousel_when_there_is_such_a_card(int stored, int expected)
    {
        // Has to come before Open, since the carousel takes its starting position from this
        // preference as the scene opens.
        PlayerPrefs.SetInt(PaintCons.PAINT_CURRENT_GALLERY_INDEX, stored);
        _run.Open(CategoryScene.SceneName);

        Assert.Equal(expected, Carrousel.CurrentIndex);
        Assert.Equal(CentredX(expected), Carrousel.Transform.LocalPosition.X, 3);
        Assert.True(Carrousel.Items[expected].IsCurrentSelected);
        Assert.True(GalleryTestRun.Find<PointSelector>().Points[expected].IsOn);
    }

    [Fact]
    public void Choosing_a_card_stores_its_index_and_category_and_opens_the_gallery_a_second_later()
    {
        PlayerPrefs.SetInt(PaintCons.PAINT_CURRENT_GALLERY_INDEX, 3);
        _run.Open(CategoryScene.SceneName);
        var farm = Carrousel.Items[3];

        // Card 3 is already current, so the tap counts as a choice and not as a request to bring
        // the card to the centre.
        _run.Tap(farm.BackgroundImage!);

        Assert.True(farm.GetComponent<Animator>()!.Enabled);
        // The index and the category are stored under separate keys: the first places this
        // carousel next time, the second tells the gallery what to load. Both are checked before
        // any time passes, so they must be written by the tap itself and not by the later scene
        // change.
        Assert.Equal(3, PlayerPrefs.GetInt(PaintCons.PAINT_CURRENT_GALLERY_INDEX));
        Assert.Equal((int)CategoryIds.Farm, PlayerPrefs.GetInt(GalleryModule.LASTGALLERY));
        Assert.Equal(CategoryIds.Farm, GalleryModule.Current.idSelected);
        // At 0.9 seconds the category scene must still be active. The change then has to happen
        // within the next two seconds, which brackets the one-second delay without depending on an
        // exact frame.
        _run.Host.RunFor(0.9f);
        Assert.Equal(CategoryScene.SceneName, GalleryTestRun.ActiveScene);
        Assert.True(_run.Host.RunUntil(() => GalleryTestRun.ActiveScene == GalleryScene.SceneName, 2f));
        Assert.Equal(GalleryTestRun.FarmPages, GalleryTestRun.Find<GalleryManager>().TotalDraws);

        // After a restart the carousel can only come back to card 3 through the stored preference,
        // as the scene objects are built anew.
        _run.Restart();
        _run.Open(CategoryScene.SceneName);
        Assert.Equal(3, Carrousel.CurrentIndex);
    }

    [Fact]
    public void A_tap_on_a_card_peeking_in_beside_the_current_one_brings_it_to_the_centre_and_opens_nothing()
    {
        _run.Open(CategoryScene.SceneName);
        var desert = Carrousel.Items[1].BackgroundImage!.RectTransform!.WorldRect;
        Assert.True(desert.XMax > Screen.Width, "the next card is expected to stand partly out of the window");

        // Aims halfway between the card's left edge and the window's right edge, so the tap lands
        // on the part that is visible. With a left edge at 700 in an 800-wide window the tap goes
        // to 750.
        _run.Host.Tap(new Vector2((desert.X + Screen.Width) * 0.5f, desert.Y + desert.Height * 0.2f));
        // Longer than the one-second delay of a choice, so a scene change started by mistake would
        // have shown up by now.
        _run.Host.RunFor(1.5f);

        Assert.Equal(1, Carrousel.CurrentIndex);
        Assert.Equal(CentredX(1), Carrousel.Transform.LocalPosition.X, 3);
        Assert.Equal(CategoryScene.SceneName, GalleryTestRun.ActiveScene);
        Assert.Equal(Color.White, Carrousel.Items[1].BackgroundImage!.Color);
        Assert.Equal(CategoryItem.UnselectedColor, Carrousel.Items[0].BackgroundImage!.Color);
    }

    [Fact]
    public void A_swipe_moves_one_card_and_a_request_past_the_last_card_bounces_back()
    {
        _run.Open(CategoryScene.SceneName);
        var area = GalleryTestRun.Find<CarrouselSlide>();
        var centre = AppContent.ScreenCenter(area);

        // The pointer travels 300 pixels from right to left, which asks for the following card.
        _run.Host.Swipe(centre + new Vector2(150f, 0f), centre - new Vector2(150f, 0f), 0.2f);
        _run.Host.RunFor(1f);
        Assert.Equal(1, Carrousel.CurrentIndex);
        Assert.Equal(CentredX(1), Carrousel.Transform.LocalPosition.X, 3);
        Assert.Equal(Vector3.One, Carrousel.Items[0].BackgroundImage!.Transform.LocalScale);

        Carrousel.SetPositionByIndex(8);
        // Asks for a card after the last one. The carousel first runs further left than card 8's
        // resting place, hence the smaller X after ten steps, and then settles back on card 8.
        Carrousel.ChangePage(true);
        _run.Host.Step(10);
        Assert.True(Carrousel.isMoving);
        Assert.True(Carrousel.Transform.LocalPosition.X < CentredX(8));
        _run.Host.RunFor(1f);
        Assert.Equal(8, Carrousel.CurrentIndex);
        Assert.Equal(CentredX(8), Carrousel.Transform.LocalPosition.X, 3);
        Assert.False(Carrousel.next!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        _run.Open(CategoryScene.SceneName);

        // Single also demands that exactly one button in the scene is named Back.
        _run.Tap(Object.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Back"));

        Assert.True(_run.Host.RunUntil(() => _run.Loaded.Count > 0, 2f));
        Assert.Equal(new[] { CategoryScene.BackSceneName }, _run.Loaded);
    }
}
