/*
 * Plays a coloring scene through simulated input and checks tool choice, colour, paging, sliding
 * bars, undo, deletion and the snapshot. A test taps or swipes through the fixture, lets the host
 * run long enough for the animation concerned, and then reads the static Tool state, the bars or
 * the history. The waits matter, because many checks hold only once a slide has ended. Each test
 * case has a fresh scene with the first tool and the first colour chosen.
 */
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>The paged tool bars of a coloring scene, driven by taps and swipes as a child would.</summary>
public sealed class ToolBarTests : IDisposable
{
    private readonly ToolBarSceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up on each read because choosing another tool switches to another bar; a button kept
    /// from the old bar would then be on an inactive object.
    /// </summary>
    private ToolsBar Bar => _scene.Ui.CurrentToolBar!;

    private static Color Palette(int i) => DrawToolKit.PaletteColors[i];

    /// <summary>
    /// Button index and palette index are the same. The button must be on the visible page of the
    /// bar, so later colours need paging first.
    /// </summary>
    private void TapColor(int index) => _scene.Tap(Bar.ToolButtons[index]);

    [Fact]
    public void The_scene_starts_on_the_first_tool_with_the_first_colour_raised()
    {
        Assert.Equal(EnumTools.Crayon, Tool.CurrentToolType);
        Assert.Equal(Palette(0), _scene.Manager.CurrentTool!.Color);
        Assert.Equal(3, _scene.Ui.ToolBars.Count);
        Assert.Equal(new[] { true, false, false }, _scene.Ui.ToolBars.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal(24, Bar.ToolButtons.Count);
        Assert.True(Bar.ToolButtons[0].IsSelected);
        // A raised button rests at height 0 and a lowered one at DESELECTED_Y. The selectors below
        // work the same way along X.
        Assert.Equal(0f, Bar.ToolButtons[0]._rect!.AnchoredPosition.Y);
        Assert.Equal(ToolUI.DESELECTED_Y, Bar.ToolButtons[1]._rect!.AnchoredPosition.Y);
        Assert.True(Bar.ToolButtons[0]._rect!.LocalScale.X > 1.1f);
        Assert.Equal(new[] { 0f, ToolSelector.DESELECTED_X, ToolSelector.DESELECTED_X },
            _scene.Ui.ToolSelectors.Select(s => s._rect!.AnchoredPosition.X));
        // Selectors that are not chosen show the current colour too.
        Assert.Equal(Palette(0), _scene.Ui.ToolSelectors[2].Color);
    }

    [Theory]
    [InlineData(1, EnumTools.Lapiz)]
    [InlineData(2, EnumTools.Pincel)]
    public void A_colour_carries_over_to_the_tool_chosen_next(int selector, EnumTools type)
    {
        TapColor(3);
        Assert.Equal(Palette(3), _scene.Manager.CurrentTool!.Color);

        _scene.Tap(_scene.Ui.ToolSelectors[selector]);

        Assert.Equal(type, Tool.CurrentToolType);
        // Selectors and bars share their index, so tapping selector 1 must activate bar 1 and
        // switch bar 0 off.
        Assert.Same(_scene.Ui.ToolBars[selector], Bar);
        Assert.False(_scene.Ui.ToolBars[0].GameObject.ActiveSelf);
        Assert.True(Bar.ToolButtons[3].IsSelected);
        Assert.Equal(Palette(3), _scene.Manager.CurrentTool!.Color);
        Assert.Equal(0f, _scene.Ui.ToolSelectors[selector]._rect!.AnchoredPosition.X);
        Assert.All(_scene.Ui.ToolSelectors, s => Assert.Equal(Palette(3), s.Color));
    }

    [Fact]
    public void The_change_tool_button_cycles_the_bars_and_wraps_to_the_first()
    {
        // Starting at bar 0, the three presses lead to 1, 2 and back to 0, which is why Crayon
        // comes last in the list.
        var seen = new List<EnumTools>();
        for (var i = 0; i < 3; i++)
        {
            _scene.Tap(_scene.Bars.ChangeTool!);
            seen.Add(Tool.CurrentToolType);
        }
        Assert.Equal(new[] { EnumTools.Lapiz, EnumTools.Pincel, EnumTools.Crayon }, seen);
        Assert.Equal(0, _scene.Ui.IndexToolBarSelected);
    }

    /// <summary>
    /// A swipe to the left by 300 moves the bar to minus one page. To the right there is nothing
    /// before the first page, so the bar must come back to 0.
    /// </summary>
    [Theory]
    [InlineData(-300f, -1)]
    [InlineData(300f, 0)]
    public void A_swipe_longer_than_the_threshold_pages_one_window_and_the_start_only_bounces(float dx, int pages)
    {
        var slider = Bar.Slider!;
        var from = AppContent.ScreenCenter(Bar.ToolButtons[3]);
        var rect = Bar.RectTransform!;
        var furthest = 0f;
        _scene.Host.Swipe(from, from + new Vector2(dx, 0f), 0.1f);
        // Steps frame by frame instead of using RunFor, because the bounce is visible only during
        // the movement; furthest keeps its largest X.
        for (var i = 0; i < 90; i++)
        {
            _scene.Host.Step();
            furthest = MathF.Max(furthest, rect.AnchoredPosition.X);
        }
        Assert.False(slider.IsMoving);
        Assert.Equal(pages * slider.PageSize, rect.AnchoredPosition.X, 2);
        Assert.Equal(DrawToolbarsTemplate.BarWindowWidth, slider.PageSize);
        if (pages == 0)
        {
            Assert.True(furthest > 0f, "the bar bounces at its start");
        }
        // The swipe began on button 3, and the colour is still the first one, so a swipe does not
        // count as a tap on the button beneath it.
        Assert.Equal(Palette(0), _scene.Manager.CurrentTool!.Color);
    }

    [Fact]
    public void The_arrows_page_through_the_palette_and_stop_at_its_last_page()
    {
        var rect = Bar.RectTransform!;
        var right = _scene.Bars.Bottom.Transform.Find("ArrowRight")!;
        var positions = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            _scene.Tap(right);
            // Lets the slide finish before its position is recorded and the arrow is tapped again.
            _scene.Host.RunFor(1.2f);
            positions.Add(rect.AnchoredPosition.X);
        }
        // The window is 800 wide and the last page lies at -1600, so the third tap has nowhere to
        // go.
        Assert.Equal(new[] { -800f, -1600f, -1600f }, positions);
        Assert.Equal(-1600f, Bar.Slider!.LastPos);

        // Button 20 can be tapped here because the bar stands on its last page.
        TapColor(20);
        Assert.Equal(Palette(20), _scene.Manager.CurrentTool!.Color);
    }

    [Fact]
    public void The_eraser_lowers_the_colour_and_the_selectors_and_a_colour_switches_it_off()
    {
        TapColor(5);
        _scene.Tap(_scene.Bars.Eraser!);

        Assert.Equal(EnumTools.Borrador, Tool.CurrentToolType);
        Assert.True(_scene.Ui.EraserOn);
        Assert.False(Bar.ToolButtons[5].IsSelected);
        Assert.All(_scene.Ui.ToolSelectors, s => Assert.False(s.IsSelected));

        // Choosing a colour is enough to leave the eraser: the line tool used before it returns,
        // now with the new colour.
        TapColor(6);

        Assert.False(_scene.Ui.EraserOn);
        Assert.Equal(EnumTools.Crayon, Tool.CurrentToolType);
        Assert.True(_scene.Ui.ToolSelectors[0].IsSelected);
        Assert.Equal(Palette(6), _scene.Manager.CurrentTool!.Color);
    }

    [Fact]
    public void The_bars_slide_away_while_a_stroke_is_drawn_and_come_back_after()
    {
        var host = _scene.Host;
        host.PointerDown(_scene.Page(0.2f, 0.5f));
        host.Step();
        // The pointer stays down after this move, so the bars are checked in the middle of a
        // stroke.
        host.PointerMove(_scene.Page(0.4f, 0.5f));
        host.RunFor(0.4f);

        Assert.All(_scene.Bars.Hideables.Cast<ToolsContainer>(), c => Assert.False(c.IsShow || c.Showing));
        Assert.NotEqual(new Vector2(62f, 62f), _scene.Bars.Bottom.RectTransform!.AnchoredPosition);

        host.PointerUp(_scene.Page(0.4f, 0.5f));
        host.RunFor(0.4f);

        Assert.All(_scene.Bars.Hideables.Cast<ToolsContainer>(), c => Assert.True(c.IsShow));
        Assert.Equal(DrawToolbarsTemplate.BarY, _scene.Bars.Bottom.RectTransform!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_quick_tap_on_the_page_turns_the_bars_back_where_they_were_without_a_jump()
    {
        var bottom = _scene.Bars.Bottom.RectTransform!;
        var lowest = bottom.AnchoredPosition.Y;
        _scene.Host.PointerDown(_scene.Page(0.5f, 0.5f));
        for (var i = 0; i < 30; i++)
        {
            // The pointer is released after two frames, when the bars have only begun to slide
            // out. They must turn round from where they are.
            if (i == 2)
            {
                _scene.Host.PointerUp(_scene.Page(0.5f, 0.5f));
            }
            _scene.Host.Step();
            lowest = MathF.Min(lowest, bottom.AnchoredPosition.Y);
        }

        Assert.True(lowest < DrawToolbarsTemplate.BarY, "the bar starts to slide away");
        // The limit of 60 below the resting height catches a bar that jumps towards its hidden
        // place before returning.
        Assert.True(lowest > DrawToolbarsTemplate.BarY - 60f, $"the bar went down to {lowest}");
        Assert.Equal(DrawToolbarsTemplate.BarY, bottom.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Undo_hides_the_newest_stroke_and_delete_asks_first()
    {
        _scene.Host.Drag(_scene.Page(0.2f, 0.3f), _scene.Page(0.5f, 0.3f), 0.3f);
        _scene.Host.Drag(_scene.Page(0.2f, 0.6f), _scene.Page(0.5f, 0.6f), 0.3f);
        _scene.Host.RunFor(0.3f);
        // Pointer is the index of the newest visible stroke: 1 after two strokes, 0 after one undo
        // and -1 when the history is empty.
        Assert.Equal(1, _scene.History.Pointer);

        _scene.Tap(_scene.Bars.Undo);

        Assert.Equal(0, _scene.History.Pointer);
        // Undo only deactivates the stroke's object; its entry stays in the pool.
        Assert.False(_scene.History.Pool[1].transform!.GameObject.ActiveSelf);

        _scene.Tap(_scene.Bars.Delete);
        _scene.Host.RunFor(0.4f);
        Assert.True(_scene.DeletePanel.GameObject.ActiveSelf);
        Assert.Equal(0, _scene.Deletions);

        // Cancel must close the panel and leave the history as it was. The second round accepts,
        // and only that one raises Deletions.
        _scene.Tap(_scene.DeletePanel.Transform.Find("Panel")!.Find("Cancel")!);
        _scene.Host.RunFor(0.5f);
        Assert.False(_scene.DeletePanel.GameObject.ActiveSelf);
        Assert.Equal(0, _scene.History.Pointer);

        _scene.Tap(_scene.Bars.Delete);
        _scene.Host.RunFor(0.4f);
        _scene.Tap(_scene.DeletePanel.Transform.Find("Panel")!.Find("Accept")!);
        _scene.Host.RunFor(0.5f);

        Assert.Equal(1, _scene.Deletions);
        Assert.Equal(-1, _scene.History.Pointer);
        Assert.Empty(_scene.History.Pool);
        Assert.False(_scene.DeletePanel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// One swipe of 40 is too short to turn the page, but its length is remembered over the pause
    /// of 1.2 seconds, so the second one completes the turn.
    /// </summary>
    [Fact]
    public void Two_short_swipes_add_up_to_a_page()
    {
        var rect = Bar.RectTransform!;
        var from = AppContent.ScreenCenter(Bar.ToolButtons[3]);
        _scene.Host.Swipe(from, from - new Vector2(40f, 0f), 0.1f);
        _scene.Host.RunFor(1.2f);
        Assert.Equal(0f, rect.AnchoredPosition.X);

        _scene.Host.Swipe(from, from - new Vector2(40f, 0f), 0.1f);
        _scene.Host.RunFor(1.2f);

        Assert.Equal(-DrawToolbarsTemplate.BarWindowWidth, rect.AnchoredPosition.X, 2);
    }

    [Fact]
    public void The_camera_hides_the_bars_while_it_photographs_and_then_opens_the_snapshot()
    {
        _scene.Host.Drag(_scene.Page(0.2f, 0.3f), _scene.Page(0.6f, 0.5f), 0.3f);
        _scene.Host.RunFor(0.4f);

        _scene.Tap(_scene.Bars.Camera);

        // The order matters here: the bars are told to leave at once, the snapshot panel is still
        // closed, and it opens only after the picture has been taken.
        Assert.All(_scene.Bars.Hideables.Cast<ToolsContainer>(), c => Assert.False(c.Showing));
        Assert.False(_scene.SnapShot.GameObject.ActiveInHierarchy);
        _scene.Host.RunFor(0.25f);
        Assert.True(_scene.Bars.Right.RectTransform!.AnchoredPosition.X > 0f, "the right bar is out of the picture");

        Assert.True(_scene.Host.RunUntil(() => _scene.SnapShot.GameObject.ActiveInHierarchy, 2f));

        // By the time the panel opens, the bars have already been called back.
        Assert.All(_scene.Bars.Hideables.Cast<ToolsContainer>(), c => Assert.True(c.Showing));
        var saved = Tamberlo.Pallomino.ArtGames.DrawModule.Current.Draw!.SavedSprite;
        Assert.NotNull(saved);
        // Same instance, not just an equal picture: the panel shows the very sprite stored with
        // the page.
        Assert.Same(saved, _scene.SnapShot.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "SnapShot").Sprite);
    }
}
