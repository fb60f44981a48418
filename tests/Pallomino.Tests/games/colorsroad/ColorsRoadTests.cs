/*
 * Plays the colour road game on a headless host: items are dragged from a station onto the carts
 * of their colour, then from the carts into the houses where the jeep stops. LoadStation and
 * DeliverAtHouse are the two halves of a stage, and PlayStage joins them, waiting for ReadyToDrop
 * before each delivery. After a stage the caller must wait for the panel and close it before the
 * jeep drives on to the next station. The helpers reach the game through its singleton, so they
 * need the scene that the constructor loads.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ColoresGame;

namespace Tamberlo.Tests.Games.ColorsRoad;

public sealed class ColorsRoadTests : IDisposable
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// The test runner needs one public constructor it can call without arguments, so the choice of
    /// frame time stays in the private one.
    /// </summary>
    public ColorsRoadTests() : this(1f / 60f)
    {
    }

    private ColorsRoadTests(float frameTime)
    {
        _host = new HeadlessHost(seed: 4, frameTime: frameTime, catalogues: AppContent.Catalogues);
        // Added before the scene is loaded, so that the scene's objects find a localization
        // manager when they start.
        new GameObject("localization").AddComponent<LocalizationManager>();
        ColorsRoadScene.Register();
        _host.LoadScene(ColorsRoadScene.SceneName);
        _host.RunFor(0.5f);
    }

    public void Dispose() => _host.Dispose();

    private static ColorGameManager Game => ColorGameManager.Instance!;

    private static Stage Stage(int k) => Game.Road!.dictionaryStages[k];

    private static Vector2 Centre(Component c) => AppContent.ScreenCenter(c);

    private static Vector2 Centre(Rect r) => r.Center;

    private void DragTo(Item item, Vector2 to) => _host.Drag(Centre(item), to, 0.3f);

    /// <summary>
    /// Returns false when the time runs out instead of throwing, so a caller that depends on the
    /// state must assert the result.
    /// </summary>
    private bool WaitFor(GameState state, float seconds = 10f) => _host.RunUntil(() => Game.GameState == state, seconds);

    private void LoadStation()
    {
        // ToList copies the items first, so the loop is not disturbed if a drop changes the
        // station's own collection.
        foreach (var item in Stage(Game.CurrentStage).station!.items.ToList())
        {
            // Single also demands that exactly one cart accepts the item's colour.
            var cart = Game.Jeep!.carros.Single(c => c.CheckColor(item!.indexColor));
            DragTo(item!, Centre(cart.DropArea));
            _host.RunFor(1.2f);
        }
    }

    private void DeliverAtHouse()
    {
        var house = Game.Road!.CurrentHouse!;
        // Loaded items are found as descendants of the jeep, and exactly one of them must have the
        // house's colour.
        var item = Game.Jeep!.GetComponentsInChildren<Item>().Single(i => i.indexColor == house.indexColor);
        DragTo(item, Centre(house.DropArea));
        _host.RunFor(1.2f);
    }

    /// <summary>
    /// Returns right after the third delivery, without waiting for what follows, because that is
    /// the panel after the first two stages and the win after the last.
    /// </summary>
    private void PlayStage()
    {
        LoadStation();
        for (var h = 0; h < 3; h++)
        {
            Assert.True(WaitFor(GameState.ReadyToDrop), $"the jeep never stopped at house {h + 1}");
            DeliverAtHouse();
        }
    }

    [Fact]
    public void The_road_holds_24_pieces_and_18_items_and_the_last_stages_houses_already_show_two_items()
    {
        // The three totals fit n * n * (n + 1) / 2 for equal arguments: 3 * 3 * 4 / 2 = 18, 2 * 2
        // * 3 / 2 = 6 and 4 * 4 * 5 / 2 = 40.
        Assert.Equal(18, ColorGameManager.ItemCount(3, 3));
        Assert.Equal(6, ColorGameManager.ItemCount(2, 2));
        Assert.Equal(40, ColorGameManager.ItemCount(4, 4));
        Assert.Equal(18, Game.ItemList.Count);
        Assert.Equal(24, Game.Road!.Pieces.Count());
        var xs = Game.Road.Pieces.Select(p => p.GetPosition().X).ToList();
        // Piece i stands at i widths, so the road has neither gaps nor overlaps: the first piece
        // is at 0 and the last at 23 widths.
        Assert.Equal(Enumerable.Range(0, 24).Select(i => i * ColorsRoadTemplates.PieceWidth), xs);
        foreach (var house in Stage(2).houses)
        {
            // An empty place in a house is a null entry, so only the filled ones are counted.
            Assert.Equal(2, house.items.Count(i => i is not null));
            Assert.All(house.items.Where(i => i is not null), i => Assert.Equal(ItemState.InPlace, i!.state));
        }
        Assert.All(Stage(0).houses, house => Assert.All(house.items, Assert.Null));
    }

    [Fact]
    public void Each_house_template_shows_its_colour_wherever_it_stands_and_each_station_shows_every_colour_once()
    {
        var selected = Game.SelectedColorsIndexs;
        for (var k = 0; k < 3; k++)
        {
            // The colour is looked up by the template's indexHouse and not by the order of houses
            // along the road.
            Assert.All(Stage(k).houses, house => Assert.Equal(selected[house.indexHouse], house.indexColor));
            // Both sides are sorted because the items may lie in any order; a missing or repeated
            // colour would still show.
            Assert.Equal(selected.Order(), Stage(k).station!.items.Select(i => i!.indexColor).Order());
            Assert.All(Stage(k).houses.SelectMany(h => h.items).Where(i => i is not null),
                i => Assert.Equal(Game.GetColor(i!.indexColor), i.GetComponentsInChildren<Image>()[0].Color));
        }
        Assert.Equal(GameState.ReadyToPick, Game.GameState);
    }

    [Fact]
    public void A_drop_on_a_cart_of_another_colour_plays_the_error_and_glides_back()
    {
        var item = Stage(0).station!.items[0]!;
        var home = item.Transform.Position;
        var wrong = Game.Jeep!.carros.First(c => !c.CheckColor(item.indexColor));

        DragTo(item, Centre(wrong.DropArea));
        _host.RunFor(1f);

        Assert.Contains(_host.AudioLog, r => r.Clip.EndsWith("Wrong", StringComparison.Ordinal));
        // The item glides home, so the check allows a distance of up to 0.5 instead of an exact
        // match.
        Assert.True(Vector3.Distance(home, item.Transform.Position) < 0.5f);
        Assert.Equal(ItemState.ReadyToMoveToCarro, item.state);
    }

    [Fact]
    public void Three_loads_switch_the_carts_off_and_drive_and_at_a_house_only_its_colour_goes_in()
    {
        LoadStation();
        Assert.All(Game.Jeep!.carros, c => Assert.False(c.ColliderEnabled));
        // LoadStation ends with a wait of 1.2 seconds, so either sign of driving is accepted: the
        // scrolling road or the game state.
        Assert.True(Game.Road!.Road!.move || Game.GameState == GameState.MovingToNextStop);
        var loose = Stage(1).station!.items[0]!;
        // The pattern's "or" binds tighter than &&, so this fails only if the next station's item
        // can be picked while the state is ReadyToPick or ReadyToDrop.
        Assert.False(loose.CanPick() && Game.GameState is GameState.ReadyToPick or GameState.ReadyToDrop);

        Assert.True(WaitFor(GameState.ReadyToDrop));
        var house = Game.Road.CurrentHouse!;
        var wrong = Game.Jeep.GetComponentsInChildren<Item>().First(i => i.indexColor != house.indexColor);
        var wrongParent = wrong.Transform.Parent;
        DragTo(wrong, Centre(house.DropArea));
        _host.RunFor(1f);
        // An unchanged parent shows that the refused item still belongs to its cart and did not
        // move into the house.
        Assert.Equal(wrongParent, wrong.Transform.Parent);
        Assert.Equal(GameState.ReadyToDrop, Game.GameState);

        DeliverAtHouse();
        Assert.Contains(house.items, i => i is not null && i.indexColor == house.indexColor && i.state == ItemState.InPlace);
        // During the wait in DeliverAtHouse the jeep may have left, arrived or stopped at the next
        // house, so all three states pass.
        Assert.True(Game.GameState is GameState.MovingToNextStop or GameState.WelcomeToStop or GameState.ReadyToDrop);
    }

    [Fact]
    public void A_stage_ends_with_the_panel_and_its_close_drives_to_the_next_station_where_loading_starts_again()
    {
        PlayStage();
        Assert.True(_host.RunUntil(() => Game.congratPanel!.GameObject.ActiveSelf, 3f));
        // The stage number moves on while the panel is still open, but the new stage's step stays
        // at -1 until the jeep reaches its station, where it becomes 0.
        Assert.Equal(1, Game.CurrentStage);
        Assert.Equal(-1, Stage(1).CurrentStep);

        Game.congratPanel!.CloseWindows();
        Assert.True(WaitFor(GameState.ReadyToPick));
        Assert.Equal(0, Stage(1).CurrentStep);
        Assert.All(Game.Jeep!.carros, c => Assert.True(c.ColliderEnabled));
    }

    [Fact]
    public void Three_stages_win_and_a_new_game_brings_new_colours_and_kinds()
    {
        var colours = Game.SelectedColorsIndexs;
        var kinds = Game.Items!.SelectedSprites.ToArray();
        for (var stage = 0; stage < 3; stage++)
        {
            PlayStage();
            if (stage < 2)
            {
                Assert.True(_host.RunUntil(() => Game.congratPanel!.GameObject.ActiveSelf, 3f));
                Game.congratPanel!.CloseWindows();
                Assert.True(WaitFor(GameState.ReadyToPick));
            }
        }
        Assert.True(_host.RunUntil(() => Game.IsWin, 3f), "no win after three stages");
        Assert.Equal(GameState.SettingGame, Game.GameState);
        // The new colours and kinds are dealt at the win, before the panel is closed, and must
        // share nothing with the finished game's.
        Assert.Empty(Game.SelectedColorsIndexs.Intersect(colours));
        Assert.Empty(Game.Items!.SelectedSprites.Intersect(kinds));
        Assert.Equal(0f, Game.Road!.Road!.Transform.LocalPosition.X);

        Game.congratPanel!.CloseWindows();
        // No frame runs between the close and this check, so closing the panel must set the state
        // at once.
        Assert.Equal(GameState.ReadyToPick, Game.GameState);
        LoadStation();
        Assert.True(WaitFor(GameState.ReadyToDrop));
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    public void A_scroll_ends_on_the_next_stop_at_any_frame_rate(int fps)
    {
        // Builds a second scene with its own frame time; the road read below must belong to it,
        // since only this host is run.
        using var test = new ColorsRoadTests(1f / fps);
        var road = ColorGameManager.Instance!.Road!.Road!;

        road.StartToMoveTo();
        Assert.True(test._host.RunUntil(() => !road.move, 10f), $"the scroll never ended at {fps} fps");

        // Compared exactly, so a long frame, such as 0.1 seconds at 10 fps, must not carry the
        // road past the stop two pieces on.
        Assert.Equal(-2f * ColorsRoadTemplates.PieceWidth, road.Transform.LocalPosition.X);
    }

    [Fact]
    public void Kinds_are_dealt_through_the_deck_before_any_comes_again()
    {
        var go = new GameObject("deck");
        // The object stays inactive until the sprites are set, so that code run on activation
        // finds them.
        go.SetActive(false);
        var deck = go.AddComponent<ItemsManager>();
        deck._sprites = Enumerable.Range(0, 4).Select(_ => new ItemData(null, null)).ToArray();
        go.SetActive(true);

        deck.GenerateRandomItems();
        var first = deck.SelectedSprites.ToList();
        deck.GenerateRandomItems();
        var second = deck.SelectedSprites.ToList();

        Assert.Equal(3, first.Distinct().Count());
        // Three of the kinds 0 to 3 are dealt first. If they are 2, 0 and 3, the one left is 1,
        // and it must open the second deal before the deck starts again.
        var fourth = Enumerable.Range(0, 4).Except(first).Single();
        Assert.Equal(fourth, second[0]);
        Assert.NotEqual(fourth, second[1]);
        Assert.NotEqual(second[1], second[2]);
    }

    [Fact]
    public void Random_taps_and_drags_do_no_harm_and_the_game_then_plays_on()
    {
        // The stop callback serves as a hook before each input: it closes the panel if it is open
        // and returns false, so all 10,000 inputs are made.
        PiecePlay.RandomTapsAndDrags(_host, 9, 10_000, () =>
        {
            if (Game.congratPanel!.GameObject.ActiveSelf)
            {
                Game.congratPanel!.CloseWindows();
            }
            return false;
        });
        Assert.Empty(_host.Errors);
        // The callback does not run after the last input, so a panel opened by that input is
        // closed here.
        if (Game.congratPanel!.GameObject.ActiveSelf)
        {
            Game.congratPanel.CloseWindows();
        }
        // The last input may have left the jeep driving, so the game gets up to 15 seconds to
        // reach a state that takes drags.
        _host.RunUntil(() => Game.GameState is GameState.ReadyToPick or GameState.ReadyToDrop, 15f);
        Assert.True(Game.GameState is GameState.ReadyToPick or GameState.ReadyToDrop);
    }
}
