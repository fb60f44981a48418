/*
 * Plays the magic paint game from picture selection to the uncovered picture and back. The
 * constructor registers builders for the selection, the paint scene and the scene behind them, and
 * each test loads them by name through the headless host. Choices travel between scenes in
 * PlayerPrefs, so a test can set a page or picture id before loading. Scene objects are looked up
 * on each access, since every load replaces them. The tests then rub the cover with simulated
 * drags and read its pixels, the manager and the host's logs.
 */
using Pallomino.Engine.Testing;
using Tamberlo.MagicPaint;
using Tamberlo.MagicPaint.Selection;
using Tamberlo.Tests.Games;

namespace Tamberlo.Tests.Art.MagicPaint;

public sealed class MagicPaintTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 5, catalogues: AppContent.Catalogues);
    /// <summary>
    /// Pictures for the selection scene. While null, the scene is built with the full set from
    /// MagicPaintPictures.
    /// </summary>
    private MiniDraw[]? _minis;
    private int _perPage = MagicPaintSelectionScene.MaxPerPage;

    public MagicPaintTests()
    {
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny(null);
        }
        // The builder reads _minis and _perPage when the scene is loaded, not now, so a test can
        // set them any time before Open.
        SceneManager.Register(MagicPaintSelectionScene.SceneName, () => MagicPaintSelectionScene.Build(_minis ?? MagicPaintPictures.MiniDraws(MagicPaintPictures.Ids), _perPage));
        SceneManager.Register(MagicPaintScene.SceneName, () => MagicPaintScene.Build());
        SceneManager.Register(MagicPaintSelectionScene.BackSceneName, () => new GameObject("SceneManagerController").AddComponent<SceneManagerController>());
    }

    public void Dispose() => _host.Dispose();

    private static string Active => SceneManager.GetActiveScene().Name;

    private static CarrouselImplementation Carrousel => Object.FindObjectOfType<CarrouselImplementation>()!;

    private static MagicPaintManager Paint => MagicPaintManager.Instance!;

    private static EraseMask Mask => Paint.Mask!;

    /// <summary>
    /// Runs one second after loading so that start-up and opening animations are over before the
    /// test acts.
    /// </summary>
    private void Open(string scene)
    {
        _host.LoadScene(scene);
        _host.RunFor(1f);
    }

    /// <summary>
    /// A page keeps a fixed number of slots and deactivates those without a picture; only the
    /// active ones are counted.
    /// </summary>
    private static IEnumerable<ButtonSelectionDraw> Shown(ItemCarrouselImplementation page) => page.Items.Where(s => s.GameObject.ActiveSelf);

    /// <summary>The screen point of cover pixel (x, y), counted from the cover's bottom-left corner.</summary>
    private static Vector2 CoverPoint(float x, float y)
    {
        // Scales from texture pixels to the cover's rectangle on screen. For a cover 400 pixels
        // wide, x = 100 lies a quarter of the way across, whatever size it is shown at.
        var rect = Mask.RectTransform!.WorldRect;
        var texture = Mask.WorkingTexture!;
        return new Vector2(rect.X + rect.Width * x / texture.Width, rect.Y + rect.Height * y / texture.Height);
    }

    private static byte CoverAlpha(int x, int y) => Mask.WorkingTexture!.GetPixel32(x, y).A;

    /// <summary>
    /// Seven pictures at six per page need two pages, with 6 and 1 shown; the second page still has
    /// six slots, five of them inactive.
    /// </summary>
    [Theory]
    [InlineData(6, 7, new[] { 6, 1 })]
    [InlineData(6, 18, new[] { 6, 6, 6 })]
    [InlineData(4, 7, new[] { 4, 3 })]
    [InlineData(8, 13, new[] { 8, 5 })]
    [InlineData(1, 3, new[] { 1, 1, 1 })]
    public void One_per_page_value_counts_the_pages_and_fills_them_in_order(int perPage, int count, int[] pageSizes)
    {
        _perPage = perPage;
        _minis = Enumerable.Range(0, count).Select(i => new MiniDraw(100 + i, Resources.Load<Sprite>(MagicPaintConst.MiniPath(i % 18)))).ToArray();
        Open(MagicPaintSelectionScene.SceneName);

        var manager = SelectionManager.Instance!;
        Assert.Equal((count, pageSizes.Length), (manager.TotalDraws, manager.TotalItems));
        Assert.Equal(pageSizes, Carrousel.Items.Select(p => Shown(p).Count()));
        Assert.All(Carrousel.Items, p => Assert.Equal(perPage, p.Items.Count));
        // Joining the visible slots of the pages must give back the input order, with no picture
        // lost or repeated at a page break.
        Assert.Equal(_minis.Select(m => m.ID), Carrousel.Items.SelectMany(Shown).Select(s => s.Data!.ID));
        Assert.Equal(pageSizes.Length, Object.FindObjectOfType<PointSelector>()!.Points.Count);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// With three pages the valid indexes are 0 to 2. A stored 3 or -1 falls back to the first
    /// page.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void The_selection_opens_at_the_stored_page_when_it_exists(int stored, int expected)
    {
        PlayerPrefs.SetInt(MagicPaintConst.MAGICLASTPAGE, stored);
        Open(MagicPaintSelectionScene.SceneName);
        Assert.Equal(3, Carrousel.Items.Count);
        Assert.Equal(expected, Carrousel.CurrentIndex);
        Assert.True(Object.FindObjectOfType<PointSelector>()!.Points[expected].IsOn);
    }

    [Fact]
    public void The_chosen_picture_opens_in_the_paint_scene_and_the_selection_comes_back_on_its_page()
    {
        // Id 4 stands first on the second page.
        _minis = new[] { 10, 11, 12, 13, 14, 15, 4, 16 }.Select(i => new MiniDraw(i, Resources.Load<Sprite>(MagicPaintConst.MiniPath(i)))).ToArray();
        Open(MagicPaintSelectionScene.SceneName);
        _host.Tap(AppContent.ScreenCenter(Carrousel.next!));
        _host.RunFor(0.6f);
        var slot = Carrousel.Items[1].Items[0];
        Assert.Equal(4, slot.Data!.ID);
        _host.Tap(AppContent.ScreenCenter(slot));
        // A second tap while the scene is on its way changes nothing.
        _host.Tap(AppContent.ScreenCenter(Carrousel.Items[1].Items[1]));

        // Both values are stored at the tap, before the scene changes. The paint scene takes its
        // picture from the id, and the selection later reopens at the page.
        Assert.Equal(1, PlayerPrefs.GetInt(MagicPaintConst.MAGICLASTPAGE));
        Assert.Equal(4, PlayerPrefs.GetInt(MagicPaintConst.MAGICPAINT_SELECTED_DRAW_ID));
        _host.RunFor(0.8f);
        // The change is delayed: 0.8 seconds after the tap the selection is still the active
        // scene.
        Assert.Equal(MagicPaintSelectionScene.SceneName, Active);
        Assert.True(_host.RunUntil(() => Active == MagicPaintScene.SceneName, 3f));
        _host.RunFor(0.5f);
        Assert.Equal(4, Paint.SelectedDrawId);
        var picture = DrawSprites.Load(4)!;
        Assert.Same(picture.ColoredSprite.Texture, Paint.ColoredImage!.Texture);
        Assert.Same(picture.TransparentSprite.Texture, Paint.TransparentImage!.Texture);
        Assert.Equal(picture.CoverSprite.Texture.Width, Mask.WorkingTexture!.Width);

        // Back reports the play time of the game.
        Assert.Equal(MagicPaintScene.GameName, SceneManagerController.Instance!.timer!.GameName);
        SceneManagerController.Instance.ChangeBack();
        Assert.True(_host.RunUntil(() => Active == MagicPaintSelectionScene.SceneName, 3f));
        _host.RunFor(0.5f);
        Assert.Equal(1, Carrousel.CurrentIndex);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_missing_picture_id_shows_the_first_picture_and_says_so()
    {
        PlayerPrefs.SetInt(MagicPaintConst.MAGICPAINT_SELECTED_DRAW_ID, 999);
        Open(MagicPaintScene.SceneName);
        Assert.Same(DrawSprites.Load(MagicPaintPictures.Ids[0])!.ColoredSprite.Texture, Paint.ColoredImage!.Texture);
        // The predicate counts only errors that name the missing picture, and there must be
        // exactly one.
        Assert.Single(_host.Errors, e => e.Message.Contains("MagicPaint_Draw_999"));
    }

    [Fact]
    public void Rubbing_clears_the_cover_under_the_drag_and_nowhere_else_and_a_revisit_brings_a_fresh_cover()
    {
        PlayerPrefs.SetInt(MagicPaintConst.MAGICPAINT_SELECTED_DRAW_ID, 1);
        Open(MagicPaintScene.SceneName);
        // The untouched cover is kept for two comparisons: pixels far from the stroke, and the
        // fresh cover after the second visit.
        var before = Mask.WorkingTexture!.GetPixels32();
        var size = Mask.WorkingTexture.Width;
        // The stroke runs along the middle row, from a quarter to three quarters of the width. On
        // a cover of 400 pixels that is from 100 to 300 at y = 200.
        int y = size / 2, from = size / 4, to = size * 3 / 4;

        _host.Drag(CoverPoint(from, y), CoverPoint(to, y), 0.1f);
        _host.Step();

        var after = Mask.WorkingTexture.RawPixels;
        var reach = MagicPaintScene.BrushSize + 2;
        // Every third pixel in both directions is sampled. The width also serves as the height, so
        // the loop needs a square cover.
        for (var py = 0; py < size; py += 3)
        {
            for (var px = 0; px < size; px += 3)
            {
                var index = px + py * size;
                // Pixels within two of the brush's edge belong to neither group, nor do those just
                // beyond the stroke's ends, because rounding may clear them or not.
                var onTheWay = px >= from && px <= to && Math.Abs(py - y) < MagicPaintScene.BrushSize - 2;
                var farAway = px < from - reach || px > to + reach || Math.Abs(py - y) > reach;
                if (onTheWay)
                {
                    Assert.Equal(0, after[index].A);
                }
                else if (farAway)
                {
                    Assert.Equal(before[index], after[index]);
                }
            }
        }
        Assert.True(Mask.ClearedPixels > 0);
        Assert.False(Paint.IsRevealed);
        Assert.Contains(_host.AudioLog, r => r.Clip == "Sounds/Effects/Sparkle");

        // A tap clears a disc too.
        var tapped = (X: size / 2, Y: size / 6);
        var cleared = Mask.ClearedPixels;
        _host.Tap(CoverPoint(tapped.X, tapped.Y));
        Assert.True(Mask.ClearedPixels > cleared);
        Assert.Equal(0, CoverAlpha(tapped.X, tapped.Y));

        Open(MagicPaintScene.SceneName);
        Assert.Equal(0f, Mask.ClearedPixels);
        Assert.Equal(before, Mask.WorkingTexture!.GetPixels32());
    }

    [Fact]
    public void The_demonstration_hand_shows_on_the_first_two_visits_only()
    {
        var shown = new List<bool>();
        // LoadScene with two frames is used instead of Open, so the hand is read right at the
        // start of a visit.
        for (var visit = 0; visit < 3; visit++)
        {
            _host.LoadScene(MagicPaintScene.SceneName);
            _host.Step(2);
            shown.Add(Paint.tutorial!.ActiveSelf);
        }
        Assert.Equal(new[] { true, true, false }, shown);
        // The counter stops at 2: the third visit neither shows the hand nor raises it.
        Assert.Equal(2, PlayerPrefs.GetInt(MagicPaintConst.MAGIC_PAINT_TUTORIAL));
    }

    [Fact]
    public void Rubbing_nearly_everything_uncovers_the_picture_then_the_panel_shows_and_closing_it_goes_back_to_the_pictures()
    {
        Open(MagicPaintScene.SceneName);
        var size = Mask.WorkingTexture!.Width;
        // Rubs the cover row by row, one brush size apart so that neighbouring strokes overlap,
        // and stops as soon as the picture counts as revealed.
        for (var y = 0; y < size && !Paint.IsRevealed; y += MagicPaintScene.BrushSize)
        {
            _host.Drag(CoverPoint(2, y), CoverPoint(size - 2, y), 0.1f);
        }
        Assert.True(Paint.IsRevealed);
        Assert.True(Paint.Revealed >= MagicPaintManager.RevealedShare);
        Assert.Contains(_host.AudioLog, r => r.Clip == "Sounds/Effects/Correct");
        // Once revealed, the mask ignores further rubbing, so this diagonal drag must leave the
        // count the same.
        var cleared = Mask.ClearedPixels;
        _host.Drag(CoverPoint(2, 2), CoverPoint(size - 2, size - 2), 0.1f);
        Assert.Equal(cleared, Mask.ClearedPixels);

        var panel = Paint.Congratulations!;
        Assert.True(_host.RunUntil(() => panel.GameObject.ActiveSelf, 2f));
        // By the time the panel appears, the rest of the cover has faded out completely.
        Assert.Equal(0f, Mask.GetComponent<RawImage>()!.Color.A, 3);
        // Escape closes the panel, and closing it is what starts the return to the selection.
        _host.PressKey(KeyCode.Escape);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(_host.RunUntil(() => Active == MagicPaintSelectionScene.SceneName, 3f));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_long_rub_allocates_nothing_frame_by_frame()
    {
        Open(MagicPaintScene.SceneName);
        var size = Mask.WorkingTexture!.Width;
        // Traces a closed-in curve between 20% and 80% of the cover, so the pointer keeps moving
        // and never leaves it. Frame 0 is at (0.8, 0.5) of the size.
        Vector2 Along(int frame)
        {
            var angle = frame * 0.05f;
            return CoverPoint(size * (0.5f + 0.3f * MathF.Cos(angle)), size * (0.5f + 0.3f * MathF.Sin(angle * 1.3f)));
        }
        // Only the frame's own work is measured: no pixels are drawn.
        global::Pallomino.Engine.Rendering.RenderSystem.Of(_host.Runtime).Backend = null;
        _host.PointerDown(Along(0));
        _host.Step();
        // Sixty frames of rubbing come first, so that first-time work is mostly done before
        // measuring starts.
        for (var i = 1; i < 60; i++)
        {
            _host.PointerMove(Along(i));
            _host.Step();
        }
        // A steady allocation shows in every round; the runtime's one-off work in one round at most.
        var fewest = long.MaxValue;
        var frame = 60;
        // Stops at the first round that allocates nothing. If all three allocate, the smallest
        // amount is reported by the assertion below.
        for (var round = 0; round < 3 && fewest > 0; round++)
        {
            // This counter covers the current thread only, so allocations on other threads do not
            // disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                _host.PointerMove(Along(frame++));
                _host.Step();
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        _host.PointerUp(Along(frame));
        Assert.Equal(0, fewest);
        // A revealed picture ignores rubbing, so this proves that the measured frames did the real
        // work.
        Assert.False(Paint.IsRevealed);
    }

    [Fact]
    public void Ten_thousand_random_taps_and_drags_in_each_scene_break_nothing()
    {
        Open(MagicPaintSelectionScene.SceneName);
        var picks = 0;
        // The fixed seed makes a failure repeatable. The same generator runs on into the second
        // scene.
        var random = new System.Random(3);
        for (var i = 0; i < 10_000; i++)
        {
            PiecePlay.RandomTapsAndDrags(_host, random.Next(), 1);
            // A chosen picture starts a change of scene. Reloading the selection keeps the
            // remaining taps in the scene under test, which is why this is checked after each
            // call.
            if (SelectionManager.Instance is { IsChoosing: true })
            {
                picks++;
                _host.LoadScene(MagicPaintSelectionScene.SceneName);
                _host.Step();
            }
        }
        // Guards against an empty success: at least one of the random taps must have chosen a
        // picture, and below at least one run must have uncovered one.
        Assert.True(picks > 0);
        Assert.Empty(_host.Errors);

        Open(MagicPaintScene.SceneName);
        var reveals = 0;
        for (var i = 0; i < 10_000; i++)
        {
            PiecePlay.RandomTapsAndDrags(_host, random.Next(), 1);
            // After a reveal the cover no longer reacts, so a fresh scene is loaded to keep the
            // rubbing effective.
            if (Paint.IsRevealed)
            {
                reveals++;
                _host.LoadScene(MagicPaintScene.SceneName);
                _host.Step();
            }
        }
        Assert.True(reveals > 0);
        Assert.Empty(_host.Errors);
    }
}
