using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Paint.Gallery;

namespace Tamberlo.Tests.Art.Pages;

public sealed class GallerySceneTests : IDisposable
{
    private readonly GalleryTestRun _run = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// preference is written.
    /// </summary>
    public GallerySceneTests() => PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Farm);

    public void Dispose() => _run.Dispose();

    private static CarrouselDraws Carrousel => GalleryTestRun.Find<CarrouselDraws>();

    /// <summary>
    /// A carousel page keeps its full set of slots and deactivates those without a drawing, so only
    /// the active ones count as shown.
    /// </summary>
    private static IEnumerable<DrawItemGallery> Shown(CarrouselDrawGalleryItem page) => page.Items.Where(s => s.GameObject.ActiveSelf);

    private string Thumbnail(string id) => Path.Combine(_run.FarmFolder, id + DrawModule.ExtraName + ".png");

    [Fact]
    public void Thirteen_pages_give_carousel_pages_of_six_six_and_one_in_order()
    {
        _run.Open(GalleryScene.SceneName);

        var manager = GalleryTestRun.Find<GalleryManager>();
        // Thirteen drawings at six to a carousel page need three pages, the last holding one
        // drawing.
        Assert.Equal((13, 3), (manager.TotalDraws, manager.TotalItems));
        var pages = Carrousel.Items;
        Assert.Equal(new[] { 6, 6, 1 }, pages.Select(p => Shown(p).Count()));
        Assert.All(pages[2].Items.Skip(1), slot => Assert.False(slot.GameObject.ActiveSelf));
        // Reading the pages one after another must give Farm_0 to Farm_12 without a gap, which
        // fixes the order both within a page and across pages.
        Assert.Equal(Enumerable.Range(0, 13).Select(i => "Farm_" + i), pages.SelectMany(Shown).Select(s => s.Data!.Id));
        Assert.Equal(3, GalleryTestRun.Find<PointSelector>().Points.Count);
        Assert.Empty(_run.Host.Errors);
    }

    /// <summary>
    /// Three carousel pages give the valid indices 0 to 2. Index 3 is the first one past the end
    /// and, like 5 and -1, opens the first page.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void The_stored_gallery_page_opens_the_carousel_there_when_it_exists(int stored, int expected)
    {
        PlayerPrefs.SetInt(PaintCons.GALLERY_LAST_PAGE, stored);
        _run.Open(GalleryScene.SceneName);

        Assert.Equal(expected, Carrousel.CurrentIndex);
        // The row is shifted by half a page plus one page width per index, so index 2 rests at
        // minus 2.5 page widths.
        Assert.Equal(-(Carrousel.PageWidth * 0.5f + Carrousel.PageWidth * expected), Carrousel.Transform.LocalPosition.X, 3);
        Assert.True(GalleryTestRun.Find<PointSelector>().Points[expected].IsOn);
    }

    [Fact]
    public void A_saved_thumbnail_shows_in_its_slot_and_a_missing_or_unreadable_one_shows_the_blank_page()
    {
        FileSystem.CreateDirectory(_run.FarmFolder);
        FileSystem.SaveFile(Thumbnail("Farm_0"), GalleryTestRun.Png(35, 26, new Color32(200, 40, 40)));
        // Begins with the first four bytes of the PNG signature and then breaks off into other
        // bytes, so the file exists but cannot be decoded.
        FileSystem.SaveFile(Thumbnail("Farm_1"), new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 });
        _run.Open(GalleryScene.SceneName);

        var slots = Carrousel.Items[0].Items;
        var saved = slots[0].DrawImage!.Sprite!;
        Assert.Same(slots[0].Data!.SavedMinSprite, saved);
        Assert.Equal(new Vector2(35, 26), saved.Rect.Size);
        Assert.Equal(200, ((Texture2D)saved.Texture).GetPixel32(3, 3).R);
        var blank = Resources.Load<Sprite>("Coloring/Pages/Farm/Farm_Pig");
        // Slot 1 has an unreadable thumbnail and slot 2 has none. Both fall back to the page's
        // picture, which the generated farm pages share.
        Assert.Same(blank, slots[1].DrawImage!.Sprite);
        Assert.Same(blank, slots[2].DrawImage!.Sprite);
        // Exactly one logged error names the broken file, and the file itself stays on disk.
        Assert.Single(_run.Host.Errors, e => e.Message.Contains("Farm_1_mini.png"));
        Assert.True(File.Exists(Thumbnail("Farm_1")));
    }

    [Fact]
    public void A_thumbnail_saved_after_the_gallery_opened_shows_the_next_time_and_after_a_restart()
    {
        _run.Open(GalleryScene.SceneName);
        // Slot 4 of the second carousel page is drawing 6 + 4 = 10, that is Farm_10.
        var blank = Carrousel.Items[1].Items[4].DrawImage!.Sprite;

        FileSystem.CreateDirectory(_run.FarmFolder);
        FileSystem.SaveFile(Thumbnail("Farm_10"), GalleryTestRun.Png(20, 15, new Color32(30, 160, 60)));
        // Loads the scene again within the same run, so the new thumbnail has to be picked up even
        // though this gallery was already loaded once.
        _run.Host.LoadScene(GalleryScene.SceneName);
        _run.Host.Step();
        Assert.Equal(new Vector2(20, 15), Carrousel.Items[1].Items[4].DrawImage!.Sprite!.Rect.Size);

        _run.Restart();
        _run.Open(GalleryScene.SceneName);
        var slot = Carrousel.Items[1].Items[4];
        Assert.Equal("Farm_10", slot.Data!.Id);
        Assert.NotSame(blank, slot.DrawImage!.Sprite);
        Assert.Equal(new Vector2(20, 15), slot.DrawImage.Sprite!.Rect.Size);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1200)]
    [InlineData(2560, 1080)]
    public void Only_the_current_page_shows_at_any_window_shape_and_after_a_resize(int width, int height)
    {
        _run.Host.SetScreenSize(width, height);
        _run.Open(GalleryScene.SceneName);
        ShowsOnly(0);

        _run.Tap(Carrousel.next!);
        // Gives the slide time to come to rest before positions are measured.
        _run.Host.RunFor(0.6f);
        ShowsOnly(1);

        // Keeps the height and changes the shape to 21:9. The multiplication comes first in
        // integer arithmetic, so a height of 600 gives a width of 1400.
        _run.Host.SetScreenSize(height * 21 / 9, height);
        _run.Host.Step(2);
        ShowsOnly(1);
    }

    /// <summary>Every slot of the page is wholly in the window, every slot of the others wholly out of it.</summary>
    private void ShowsOnly(int page)
    {
        Assert.Equal(page, Carrousel.CurrentIndex);
        for (var i = 0; i < Carrousel.Items.Count; i++)
        {
            foreach (var slot in Shown(Carrousel.Items[i]))
            {
                var rect = slot.RectTransform!.WorldRect;
                // Touching an edge is allowed on both sides: a slot ending exactly at 0 is
                // outside, one ending exactly at the window's width is inside. A slot cut by an
                // edge is neither and fails for any page.
                var inside = rect.X >= 0f && rect.XMax <= Screen.Width;
                var outside = rect.XMax <= 0f || rect.X >= Screen.Width;
                Assert.True(i == page ? inside : outside, $"page {i} slot at {rect.X:0}..{rect.XMax:0} in a {Screen.Width}-wide window");
            }
        }
    }

    [Fact]
    public void Choosing_a_page_puts_it_into_the_drawing_module_and_opens_the_coloring_scene_a_second_later()
    {
        _run.Open(GalleryScene.SceneName);
        _run.Tap(Carrousel.next!);
        _run.Host.RunFor(0.6f);
        Assert.Equal(1, Carrousel.CurrentIndex);
        var slot = Carrousel.Items[1].Items[2];

        // Slots of a page that is not current must not react, although their objects are still
        // active.
        Assert.False(Carrousel.Items[0].Items[2].GetComponent<Button>()!.Interactable);
        _run.Tap(slot);

        // Slot 2 of the second page is drawing 6 + 2 = 8. The module is filled by the tap, before
        // the scene change, so the coloring scene finds its page ready.
        Assert.Equal("Farm_8", DrawModule.Current.Draw!.Id);
        Assert.Null(DrawModule.Current.Stamps);
        Assert.Equal(1, PlayerPrefs.GetInt(PaintCons.GALLERY_LAST_PAGE));
        Assert.True(slot.GetComponent<Animator>()!.Enabled);
        // The chosen slot becomes the last child of its parent.
        Assert.Equal(slot.Transform.Parent!.ChildCount - 1, slot.Transform.GetSiblingIndex());
        // Nothing may be opened after 0.9 seconds, and the coloring scene must follow within two
        // more, which brackets the one-second delay.
        _run.Host.RunFor(0.9f);
        Assert.Empty(_run.Loaded);
        Assert.True(_run.Host.RunUntil(() => _run.Loaded.Count > 0, 2f));
        Assert.Equal(new[] { GalleryScene.PaintDrawSceneName }, _run.Loaded);
    }

    [Fact]
    public void The_decorating_gallery_shows_the_decorating_scenes_and_a_choice_loads_its_stamps()
    {
        _run.Open(GalleryScene.DecorarSceneName);

        var slots = Shown(Carrousel.Items[0]).ToList();
        Assert.Single(Carrousel.Items);
        Assert.All(slots, s => Assert.Equal(CategoryIds.Decoring, s.Data!.Category));
        // Opening the decorating gallery must leave the stored last gallery at Farm, so the
        // coloring book later returns to the category the child had open.
        Assert.Equal((int)CategoryIds.Farm, PlayerPrefs.GetInt(GalleryModule.LASTGALLERY));
        _run.Tap(slots[0]);

        Assert.Same(slots[0].Data, DrawModule.Current.Draw);
        Assert.NotNull(DrawModule.Current.GetStampSprite(0));
        Assert.True(_run.Host.RunUntil(() => _run.Loaded.Count > 0, 2f));
        Assert.Equal(new[] { GalleryScene.DecorarDrawSceneName }, _run.Loaded);
        Assert.Empty(_run.Host.Errors);
    }

    [Fact]
    public void Back_forgets_the_gallery_page_and_returns_to_the_categories()
    {
        PlayerPrefs.SetInt(PaintCons.GALLERY_LAST_PAGE, 2);
        _run.Open(GalleryScene.SceneName);
        Assert.Equal(2, Carrousel.CurrentIndex);

        _run.Tap(Object.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Back"));

        // Checked right after the tap, before the scene has changed, so the page is forgotten by
        // the button itself.
        Assert.Equal(0, PlayerPrefs.GetInt(PaintCons.GALLERY_LAST_PAGE));
        Assert.True(_run.Host.RunUntil(() => GalleryTestRun.ActiveScene == CategoryScene.SceneName, 2f));
    }

    [Fact]
    public void Escape_forgets_the_gallery_page_like_the_back_button()
    {
        PlayerPrefs.SetInt(PaintCons.GALLERY_LAST_PAGE, 2);
        _run.Open(GalleryScene.SceneName);
        // Escape has to follow the same path as the button: reset the stored page first, then
        // change to the categories.
        _run.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0, PlayerPrefs.GetInt(PaintCons.GALLERY_LAST_PAGE));
        Assert.True(_run.Host.RunUntil(() => GalleryTestRun.ActiveScene == CategoryScene.SceneName, 2f));
    }
}
