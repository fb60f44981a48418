/*
 * Drives the monster maker scene headlessly through taps, swipes, drags and direct layer calls,
 * and checks parts, sizes, the bin, clearing, paging and the photo item. The constructor loads the
 * scene once per test, and the static properties then reach it through
 * MonsterMakerManager.Instance. Removal and placing are animated, so tests run the host for a
 * fraction of a second between an action and its check. LivePartsOf shows what counts as placed at
 * a moment, while AllPartsOf also sees parts still shrinking.
 */
using Pallomino.Engine.Testing;
using Tamberlo.MonstersCreator;
using Tamberlo.Tests.Games;

namespace Tamberlo.Tests.Art.Monsters;

public sealed class MonsterMakerTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 11, catalogues: AppContent.Catalogues);

    public MonsterMakerTests()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
        MonsterMakerScene.Register();
        _host.LoadScene(MonsterMakerScene.SceneName);
        _host.RunFor(1f);
    }

    public void Dispose() => _host.Dispose();

    private static MonsterMakerManager Manager => MonsterMakerManager.Instance!;

    private static MonsterLayerHandler Layers => Manager.Layers!;

    private static SliderTopDown Slider => Manager.PartList!.Slider!;

    /// <summary>
    /// Looks at the layer's child objects and not its own bookkeeping, so it checks what is really
    /// in the scene. A replaced part stays a child while it shrinks, which is why deleting parts
    /// are filtered out.
    /// </summary>
    private static PartView[] LivePartsOf(Category category) =>
        Layers.Layer(category)!.Transform.Cast<Transform>().Select(t => t.GetComponent<PartView>()).OfType<PartView>()
            .Where(p => !p.IsDeleting && !p.IsDestroyed).ToArray();

    /// <summary>
    /// Includes parts on their way out, so an empty or single result here proves that the old ones
    /// are gone and not merely marked.
    /// </summary>
    private static PartView[] AllPartsOf(Category category) =>
        Layers.Layer(category)!.Transform.Cast<Transform>().Select(t => t.GetComponent<PartView>()).OfType<PartView>().ToArray();

    /// <summary>
    /// Skips the buttons and calls the layer handler directly, so an id on a later page can be
    /// chosen without paging. The category must be selected first, because OnSelectPart acts on the
    /// selected one.
    /// </summary>
    private void Choose(Category category, int id)
    {
        Manager.Categories!.Select((int)category);
        _host.Step();
        Layers.OnSelectPart(id);
        _host.RunFor(0.6f);
    }

    /// <summary>
    /// The button is found by the enum's number, so the order of the category buttons must match
    /// the values of Category.
    /// </summary>
    private void TapCategory(Category category) => _host.Tap(AppContent.ScreenCenter(Manager.Categories!.Buttons[(int)category]));

    /// <summary>
    /// The tap lands on the button's screen position, so the button has to be on the page in view
    /// and the list must have stopped sliding.
    /// </summary>
    private void TapPartButton(int index) => _host.Tap(AppContent.ScreenCenter(Manager.PartList!.Buttons[index]));

    private Vector2 BinCenter => AppContent.ScreenCenter(Object.FindObjectOfType<Trasher>()!);

    private static Vector2 At(PartView part) => new(part.Transform.LocalPosition.X, part.Transform.LocalPosition.Y);

    [Theory]
    [InlineData(Category.Body)]
    [InlineData(Category.Eyes)]
    [InlineData(Category.Mouth)]
    public void A_second_part_of_a_one_part_category_takes_the_first_ones_place_and_pops_in_after_it_shrinks(Category category)
    {
        TapCategory(category);
        // A newly chosen category's list slides in from below; tapping before it settles could
        // miss the button.
        _host.RunFor(0.7f);
        TapPartButton(0);
        _host.RunFor(0.5f);
        var first = Assert.Single(LivePartsOf(category));
        Assert.True(first.Image!.Enabled);
        // Moves the first part to a spot of its own, so the second can only match it by inheriting
        // the place.
        first.Transform.LocalPosition = new Vector3(-120f, 90f, 0f);

        TapPartButton(1);
        // Right after the tap both parts exist: the old one is shrinking and the new one already
        // holds the place with its image off.
        var second = Assert.Single(LivePartsOf(category));
        Assert.NotSame(first, second);
        Assert.Equal(1, second.ID);
        Assert.Equal(new Vector2(-120f, 90f), At(second));
        Assert.True(first.IsDeleting);
        Assert.False(second.Image!.Enabled);
        // At 0.2 s the old part is destroyed and the new one still hidden; at 0.6 s in all it is
        // visible at full scale. This order keeps the two from being seen together.
        _host.RunFor(0.2f);
        Assert.True(first.IsDestroyed);
        Assert.False(second.Image.Enabled);
        _host.RunFor(0.4f);
        Assert.True(second.Image.Enabled);
        Assert.Equal(1f, second.Transform.LocalScale.X, 3);
        Assert.Single(AllPartsOf(category));
    }

    /// <summary>
    /// The last value is how many accessories remain: 1 when both are of one kind, 2 when the kinds
    /// differ.
    /// </summary>
    [Theory]
    [InlineData("TopHat", "Crown", 1)]
    [InlineData("Glasses", "Sunglasses", 1)]
    [InlineData("TopHat", "Glasses", 2)]
    [InlineData("Bow", "Tie", 2)]
    public void Accessories_of_one_kind_replace_each_other_and_different_kinds_stay(string first, string second, int expected)
    {
        // An accessory's id is its index in the array, so a picture name is turned into an id by
        // its position in this list.
        var ids = MonsterParts.Accessories.Select(a => a.Picture).ToList();
        Choose(Category.Accessory, ids.IndexOf(first));
        var placed = Assert.Single(LivePartsOf(Category.Accessory));
        placed.Transform.LocalPosition = new Vector3(50f, -60f, 0f);
        Choose(Category.Accessory, ids.IndexOf(second));
        var live = LivePartsOf(Category.Accessory);
        Assert.Equal(expected, live.Length);
        // The layer's own list must agree with the scene's children; a replaced part left in it
        // would make this 2 where 1 is expected.
        Assert.Equal(expected, ((AccessoryLayer)Layers.Layer(Category.Accessory)!).Parts.Count);
        Assert.Contains(live, p => p.ID == ids.IndexOf(second));
        if (expected == 1)
        {
            // A replacement of the same kind also takes over the place of the part it removes.
            Assert.Equal(new Vector2(50f, -60f), At(live[0]));
        }
        else
        {
            Assert.Contains(live, p => p == placed);
        }
    }

    [Fact]
    public void Tapping_a_part_cycles_three_sizes_with_a_sound_and_a_third_tap_returns_to_the_first()
    {
        Choose(Category.Body, 0);
        var body = Assert.Single(LivePartsOf(Category.Body));
        var scales = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            _host.Tap(AppContent.OpaquePoint(body.Image!));
            _host.RunFor(0.3f);
            scales.Add(body.Transform.LocalScale.X);
        }
        // The size step goes 0, 1, 2 and back to 0, giving scales 1.3, 0.7 and 1 after the three
        // taps.
        Assert.Equal(new[] { 1.3f, 0.7f, 1f }, scales.Select(s => MathF.Round(s, 3)));
        Assert.Equal(0, body.ScaleAmount);
        // The log covers the whole test, so exactly three also shows that placing the body played
        // no such clip.
        Assert.Equal(3, _host.AudioLog.Count(r => r.Kind == AudioLogKind.Play && r.Clip.EndsWith("Pop")));
    }

    [Fact]
    public void A_part_dropped_on_the_bin_goes_with_the_bin_sound_and_one_dropped_elsewhere_stays_at_the_edge_it_reached()
    {
        Choose(Category.Body, 0);
        Choose(Category.Eyes, 0);
        var eyes = Assert.Single(LivePartsOf(Category.Eyes));
        var area = Object.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == MonsterMakerScene.AreaName);
        // Local x is measured from the middle of the area, so half its width is the right edge.
        var half = area.Rect.Width / 2f;

        // Past the area's right edge, between the area and the bin: the eyes wait at the edge.
        PiecePlay.Hold(_host, eyes.Image!);
        // IsPick is static and shared by the parts, so it has to drop back to false after each
        // release, whether the part stays or goes.
        Assert.True(PartMovable.IsPick);
        Assert.Equal(0.5f, eyes.GetComponent<CanvasGroup>()!.Alpha);
        // The pointer has the bin's x but another height, so it is past the area's edge without
        // being over the bin.
        PiecePlay.DropAt(_host, new Vector2(BinCenter.X, 560f));
        _host.Step();
        Assert.False(PartMovable.IsPick);
        Assert.Equal(1f, eyes.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(half, eyes.Transform.LocalPosition.X, 1);
        Assert.False(eyes.IsDeleting);

        PiecePlay.Hold(_host, eyes.Image!);
        PiecePlay.DropAt(_host, BinCenter);
        _host.RunFor(0.5f);
        Assert.True(eyes.IsDestroyed);
        Assert.Empty(LivePartsOf(Category.Eyes));
        // A new part takes the place of the last placed one, so this must be null after binning;
        // otherwise the next eyes would not start at their home.
        Assert.Null(Layers.Layer(Category.Eyes)!.LastPlaced);
        Assert.Single(LivePartsOf(Category.Body));
        Assert.Contains(_host.AudioLog, r => r.Kind == AudioLogKind.Play && r.Clip.EndsWith("Whoosh"));
        Assert.False(PartMovable.IsPick);

        // The eyes layer chooses afresh: a new pair appears at once at its home.
        Layers.Layer(Category.Eyes)!.OnInstantiatePart(2);
        _host.Step();
        var fresh = Assert.Single(LivePartsOf(Category.Eyes));
        Assert.Equal(MonsterParts.Home(Category.Eyes), At(fresh));
        Assert.Same(fresh, Layers.Layer(Category.Eyes)!.LastPlaced);
    }

    [Fact]
    public void Clearing_takes_every_part_off_but_keeps_the_background()
    {
        Choose(Category.Backgrounds, 3);
        Choose(Category.Body, 2);
        Choose(Category.Eyes, 1);
        Choose(Category.Mouth, 4);
        Choose(Category.Accessory, 0);
        Choose(Category.Accessory, 4);
        var background = ((MonsterBackgroundLayer)Layers.Layer(Category.Backgrounds)!).Part!;
        // The sprite is kept before clearing so that the same object, not just an equal ID, is
        // expected afterwards.
        var picture = background.Image!.Sprite;

        _host.Tap(AppContent.ScreenCenter(Object.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Clear")));
        _host.RunFor(0.5f);
        foreach (var category in new[] { Category.Body, Category.Eyes, Category.Mouth, Category.Accessory })
        {
            // Uses the unfiltered list: after half a second the parts must be destroyed, not just
            // shrinking.
            Assert.Empty(AllPartsOf(category));
            Assert.Null(Layers.Layer(category)!.LastPlaced);
        }
        Assert.Empty(((AccessoryLayer)Layers.Layer(Category.Accessory)!).Parts);
        Assert.False(background.IsDestroyed);
        Assert.Equal(3, background.ID);
        Assert.Same(picture, background.Image.Sprite);

        // Nor can the bin take it.
        Layers.Layer(Category.Backgrounds)!.OnTrashItem(background);
        Layers.Clear();
        _host.RunFor(0.5f);
        Assert.False(background.IsDestroyed);
    }

    [Fact]
    public void Nine_bodies_page_four_at_a_time_by_swipe_and_arrows_and_a_new_category_starts_at_its_first_page_from_below()
    {
        Assert.Equal(Category.Body, Layers.CategorySelected);
        Assert.Equal(9, MonsterParts.Bodies.Length);
        // Nine bodies at four a page fill pages of 4, 4 and 1.
        Assert.Equal(3, Slider.TotalPages);
        var list = AppContent.ScreenCenter(Manager.PartList!);
        // The swipe is 120 units in 0.15 s, centred on the list. Upward goes to the next page,
        // downward to the previous one.
        void SwipeUp() => _host.Swipe(list - new Vector2(0f, 60f), list + new Vector2(0f, 60f), 0.15f);
        void SwipeDown() => _host.Swipe(list + new Vector2(0f, 60f), list - new Vector2(0f, 60f), 0.15f);

        SwipeUp();
        Assert.Equal(1, Slider.CurrentPage);
        SwipeUp();
        Assert.Equal(2, Slider.CurrentPage);
        // A swipe past the last page is held at page 2.
        SwipeUp();
        Assert.Equal(2, Slider.CurrentPage);
        SwipeDown();
        Assert.Equal(1, Slider.CurrentPage);
        _host.RunFor(0.6f);
        var content = Slider.RectTransform!;
        // The content's offset is the page number times the page size, so page 1 rests at exactly
        // one page size.
        Assert.Equal(Slider.SizePageToMove, content.AnchoredPosition.Y, 1);

        // The page shows exactly its four buttons, and the arrows go both ways.
        var viewport = Manager.PartList!.RectTransform!.WorldRect;
        // Buttons on other pages stay active, so a button counts as shown only when its centre is
        // also inside the viewport. Page 1 gives indices 4 to 7.
        var shown = Manager.PartList.Buttons.Select((b, i) => (b, i))
            .Where(x => x.b.GameObject.ActiveSelf && viewport.Contains(AppContent.ScreenCenter(x.b))).Select(x => x.i);
        Assert.Equal(new[] { 4, 5, 6, 7 }, shown);
        // The arrow is looked up while it is still active and the reference kept, because it is
        // switched off on reaching the last page.
        var down = Object.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "PartsDown");
        _host.Tap(AppContent.ScreenCenter(down));
        Assert.Equal(2, Slider.CurrentPage);
        Assert.False(down.GameObject.ActiveSelf);
        _host.RunFor(0.6f);
        // Two full pages hold eight bodies, so only the ninth is left on the last page.
        Assert.Equal(1, Manager.PartList.Buttons.Count(b => b.GameObject.ActiveSelf && viewport.Contains(AppContent.ScreenCenter(b))));

        TapCategory(Category.Accessory);
        Assert.Equal(0, Slider.CurrentPage);
        Assert.Equal(5, Slider.TotalPages);
        // The page number resets at once, but the content begins below its resting place and
        // slides up to 0.
        Assert.True(content.AnchoredPosition.Y < 0f);
        _host.RunFor(0.7f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        // The active buttons follow the new category's item count, so none is left over from
        // another category.
        Assert.Equal(MonsterParts.Accessories.Length, Manager.PartList.Buttons.Count(b => b.GameObject.ActiveSelf));
    }

    [Fact]
    public void Without_a_camera_the_photo_item_opens_the_pictures_at_once()
    {
        var layer = (MonsterBackgroundLayer)Layers.Layer(Category.Backgrounds)!;
        layer.Pictures!.ImagePicker = new Tamberlo.Tests.Art.Photo.FakeImagePicker(800, 600);
        Assert.False(layer.HasCamera);
        Choose(Category.Backgrounds, MonsterBackgroundLayer.PhotoItem);
        // With no camera there is nothing to choose between, so the question is skipped and the
        // crop tool opens. The first background stays until a crop is accepted.
        Assert.False(Object.FindObjectOfType<PhotoSourceChoice>()!.IsOpen);
        Assert.True(layer.Pictures.CropTool!.IsOpen);
        Assert.Equal(1, layer.Part!.ID);
    }

    [Fact]
    public void Pressing_the_selected_category_again_changes_nothing()
    {
        TapCategory(Category.Mouth);
        _host.RunFor(0.7f);
        // Swiping first means that a second press which reloaded the list would show as a change
        // of page.
        SwipeListUp();
        var page = Slider.CurrentPage;
        TapCategory(Category.Mouth);
        _host.RunFor(0.7f);
        Assert.Equal(page, Slider.CurrentPage);
        Assert.Equal(1, Manager.Categories!.Buttons.Count(b => b.IsSelected));
        Assert.Equal(Category.Mouth, Layers.CategorySelected);
    }

    private void SwipeListUp()
    {
        var list = AppContent.ScreenCenter(Manager.PartList!);
        _host.Swipe(list - new Vector2(0f, 60f), list + new Vector2(0f, 60f), 0.15f);
    }

    [Fact]
    public void Ten_thousand_random_taps_and_drags_log_no_error_and_leave_no_part_held()
    {
        PiecePlay.RandomTapsAndDrags(_host, 20, 10_000);
        // Lets running animations end, so a part caught halfway through being replaced is not
        // judged.
        _host.RunFor(2f);
        Assert.Empty(_host.Errors);
        Assert.False(PartMovable.IsPick);
        Assert.All(new[] { Category.Body, Category.Eyes, Category.Mouth }, c => Assert.True(LivePartsOf(c).Length <= 1));
        // Accessories may be many but only one of each kind, so the number of distinct kinds must
        // equal the number of parts.
        var kinds = ((AccessoryLayer)Layers.Layer(Category.Accessory)!).Parts.Select(p => p.SubCategoryValue).ToList();
        Assert.Equal(kinds.Distinct().Count(), kinds.Count);
    }
}
