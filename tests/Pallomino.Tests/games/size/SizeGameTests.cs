/*
 * Plays the size-sorting game in a headless host by simulated pointer and keyboard, then checks
 * the manager's state, the scene tree and the audio log. The constructor loads the scene and lets
 * it settle for a second, so each test starts with a picture already dealt. A test drags items
 * onto boxes through DragTo and must step or run the host afterwards before the outcome can be
 * read. State is reached through the static SizeGameManager.Instance, so lookups go to whichever
 * manager is current instead of to a stored reference.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.SizeGame;

namespace Tamberlo.Tests.Games.Size;

public sealed class SizeGameTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3, catalogues: AppContent.Catalogues);

    public SizeGameTests()
    {
        // The localization object is created before the scene loads, so an instance already exists
        // when the scene's own components start.
        new GameObject("localization").AddComponent<LocalizationManager>();
        SizeScene.Register();
        _host.LoadScene(SizeScene.SceneName);
        _host.RunFor(1f);
    }

    public void Dispose() => _host.Dispose();

    private static SizeGameManager Manager => SizeGameManager.Instance!;

    private static Box BoxFor(SizeType type) => Object.FindObjectsOfType<Box>().Single(b => b.Type == type);

    private static Vector2 Center(Component c) => AppContent.ScreenCenter(c);

    /// <summary>
    /// The drag starts on an opaque point of the picture, not on its centre, and ends at the centre
    /// of the rectangle the box uses to detect drops. Item and box must both have these parts
    /// assigned, since null is not checked here.
    /// </summary>
    private void DragTo(Item item, Box box) => _host.Drag(AppContent.OpaquePoint(item.Picture!), box.DetectDropImageTransform!.WorldRect.Center, 0.25f);

    /// <summary>Sorts every copy of the current theme into its box; returns the number of correct drops.</summary>
    private int SolveTheme()
    {
        var drops = 0;
        // The limit of 100 drops ends the loop if the panel never opens. The caller's own check on
        // the panel then reports the failure instead of the test hanging.
        while (!Manager.Congratulations!.GameObject.ActiveSelf && drops < 100)
        {
            // ToList takes a snapshot, because each drop changes IsPlaced, which the lazy filter
            // reads, and stepping the host may change the manager's items during the loop.
            foreach (var item in Manager.Items.Where(i => !i.IsPlaced).ToList())
            {
                DragTo(item, BoxFor(item.SizeType));
                _host.Step();
                Assert.True(item.IsPlaced, $"a {item.SizeType} copy was not taken by its box");
                drops++;
            }
            // Waiting a little longer than NextItemDelay lets the next picture be dealt, or the
            // panel open, before the loop condition is read again.
            _host.RunFor(SizeGameManager.NextItemDelay + 0.3f);
        }
        return drops;
    }

    [Fact]
    public void Each_picture_comes_in_three_sizes_a_theme_takes_three_drops_per_picture_and_themes_wrap()
    {
        var played = new List<string>();
        var order = Manager.AllData.Select(t => t.Name).ToList();
        // The upper bound is inclusive, so one round more than there are themes is played. With 4
        // themes that makes 5 rounds, and the fifth must be the first theme again.
        for (var theme = 0; theme <= order.Count; theme++)
        {
            played.Add(Manager.CurrentGameData.Name);
            var pictures = Manager.CurrentGameData.Sprites.Length;
            var seen = new HashSet<Sprite>();
            var drops = 0;
            while (!Manager.Congratulations!.GameObject.ActiveSelf)
            {
                // The sizes are sorted by enum value before comparing, so the order in which the
                // copies were dealt does not matter, only that there is one of each size.
                Assert.Equal(new[] { SizeType.big, SizeType.medium, SizeType.small }, Manager.Items.Select(i => i.SizeType).Order());
                Assert.Single(Manager.Items.Select(i => i.Picture!.Sprite).Distinct());
                seen.Add(Manager.Items[0].Picture!.Sprite!);
                drops += SolveOnePicture();
            }
            // Both counts are needed. With 4 pictures, 12 drops prove four rounds of three, and 4
            // distinct sprites prove that no picture came twice.
            Assert.Equal(3 * pictures, drops);
            Assert.Equal(pictures, seen.Count);
            _host.RunFor(0.5f);
            Manager.Congratulations.CloseWindows();
            _host.RunFor(1f);
        }
        Assert.Equal(order.Append(order[0]), played);
    }

    private int SolveOnePicture()
    {
        var items = Manager.Items.ToList();
        foreach (var item in items)
        {
            DragTo(item, BoxFor(item.SizeType));
            _host.Step();
            Assert.True(item.IsPlaced);
        }
        _host.RunFor(SizeGameManager.NextItemDelay + 0.3f);
        return items.Count;
    }

    [Fact]
    public void Esc_closes_the_panel_and_the_next_theme_begins_in_the_same_scene()
    {
        var first = Manager.CurrentIndexData;
        SolveTheme();
        Assert.True(Manager.Congratulations!.GameObject.ActiveSelf);
        _host.PressKey(KeyCode.Escape);
        _host.RunFor(1f);
        Assert.False(Manager.Congratulations.GameObject.ActiveSelf);
        Assert.Equal(SizeScene.SceneName, SceneManager.GetActiveScene().Name);
        // This needs at least two themes, since with a single one the index would wrap to the same
        // value.
        Assert.NotEqual(first, Manager.CurrentIndexData);
        Assert.Equal(3, Manager.Items.Count(i => !i.IsPlaced));
    }

    [Fact]
    public void A_copy_in_the_wrong_box_shakes_and_floats_back_and_a_copy_dropped_on_nothing_returns()
    {
        var big = Manager.Items.Single(i => i.SizeType == SizeType.big);
        // The parent is recorded before the first drag, because both failed drops below must bring
        // the copy back to this same transform at local position zero.
        var home = big.Parent!;
        DragTo(big, BoxFor(SizeType.small));
        _host.RunFor(2f);
        Assert.False(big.IsPlaced);
        Assert.Equal(home, big.Transform.Parent);
        Assert.Equal(Vector3.Zero, big.Transform.LocalPosition);
        Assert.Contains(_host.AudioLog, r => r.Clip.EndsWith("Wrong"));

        _host.Drag(AppContent.OpaquePoint(big.Picture!), new Vector2(640, 20), 0.25f);
        _host.RunFor(2f);
        Assert.Equal(home, big.Transform.Parent);
        Assert.Equal(Vector3.Zero, big.Transform.LocalPosition);
        Assert.Equal(3, Manager.Items.Count(i => !i.IsPlaced));
    }

    [Fact]
    public void A_sorted_copy_flies_into_the_place_named_like_its_picture_and_cannot_be_dragged_again()
    {
        var small = Manager.Items.Single(i => i.SizeType == SizeType.small);
        var box = BoxFor(SizeType.small);
        DragTo(small, box);
        _host.RunFor(2.5f);
        // The flight has to be over before the parent is read. The copy then hangs under a child
        // of the box that bears the picture's own image name.
        Assert.Equal(small.GetImageName(), small.Transform.Parent!.GameObject.Name);
        Assert.True(small.Transform.IsChildOf(box.Transform));
        // The resting position is taken after the flight, so a difference after the second drag
        // could only come from the copy having been picked up again.
        var at = small.Transform.Position;
        _host.Drag(AppContent.OpaquePoint(small.Picture!), new Vector2(100, 100), 0.25f);
        _host.Step();
        Assert.Equal(at, small.Transform.Position);
    }

    [Theory]
    [InlineData(1.0f, 300f, 220f)]
    [InlineData(0.9f, 315.79f, 275f)]
    [InlineData(0.8f, 315.79f, 275f)]
    [InlineData(0.7f, 315.79f, 275f)]
    [InlineData(0.6f, 400f, 319f)]
    public void Smaller_boxes_catch_drops_on_a_larger_area(float parentScale, float width, float height)
    {
        // Expected factors for a 300 by 220 area: scale 1 leaves it alone, 0.9 to 0.7 share 300 /
        // 0.95 = 315.79 and 220 * 1.25 = 275, and 0.6 gives 300 * 4 / 3 = 400 and 220 * 1.45 =
        // 319. Results are compared to one decimal.
        var size = Box.EnlargedDropArea(new Vector2(300f, 220f), parentScale);
        Assert.Equal(width, size.X, 1);
        Assert.Equal(height, size.Y, 1);
    }

    [Fact]
    public void Ten_thousand_random_taps_and_drags_then_the_game_can_still_be_won()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        PiecePlay.RandomTapsAndDrags(_host, 14, 10_000);
        _host.RunFor(3f);
        Assert.Empty(_host.Errors);
        // Random play may itself have finished a theme. The panel must be closed first, or
        // SolveTheme would see it open, drop nothing, and the win below would prove nothing.
        if (Manager.Congratulations!.GameObject.ActiveSelf)
        {
            Manager.Congratulations.CloseWindows();
            _host.RunFor(1f);
        }
        Assert.All(Manager.Items.Where(i => !i.IsPlaced), i => Assert.Equal(Vector3.Zero, i.Transform.LocalPosition));
        SolveTheme();
        Assert.True(Manager.Congratulations.GameObject.ActiveSelf);
        Assert.Empty(_host.Errors);
    }
}
