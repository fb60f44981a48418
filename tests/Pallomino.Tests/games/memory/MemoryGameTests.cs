/*
 * Plays the card-matching game in a headless host, through taps at the cards' places on screen.
 * The constructor loads the scene and waits until the first board is dealt, so each test starts
 * with cards that can be tapped. Solve wins the current board from any state that random play
 * leaves, which brings up the panel, and closing the panel deals the next board. Each deal needs
 * about four seconds of game time before its cards are read or tapped.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Memoria;

namespace Tamberlo.Tests.Games.Memory;

public sealed class MemoryGameTests : IDisposable
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// xUnit creates the class through this public constructor, which fixes the seed so that the
    /// deals repeat.
    /// </summary>
    public MemoryGameTests() : this(1)
    {
    }

    private MemoryGameTests(int seed)
    {
        _host = new HeadlessHost(seed: seed, catalogues: AppContent.Catalogues);
        new GameObject("localization").AddComponent<LocalizationManager>();
        MemoryScene.Register();
        _host.LoadScene(MemoryScene.SceneName);
        _host.RunFor(4f);
    }

    public void Dispose() => _host.Dispose();

    private static MemoryGameManager Manager => MemoryGameManager.Instance!;

    /// <summary>
    /// The manager's list also holds cards that are not on the current board, so only the active
    /// ones count. The list is a snapshot and must be read again after a new deal.
    /// </summary>
    private static List<FlipButton> InPlay => Manager.FlipButtons.Where(c => c.GameObject.ActiveInHierarchy).ToList();

    private void Tap(FlipButton card) => _host.Tap(AppContent.ScreenCenter(card));

    /// <summary>Plays a perfect game: a card already turned in this turn gets its partner first, then pair by pair.</summary>
    private void Solve()
    {
        // Gives two open cards that do not match the time to turn back, so that they can be tapped
        // again.
        _host.RunFor(1.5f);
        // An open card cannot be clicked and drops out of the groups, so a picture with a single
        // clickable card has its partner lying open. Tapping that one first completes the pair;
        // any other card would make a mismatch.
        foreach (var lone in InPlay.Where(c => c.CanClick).GroupBy(c => c.PictureIndex).Where(g => g.Count() == 1).ToList())
        {
            Tap(lone.Single());
            _host.RunFor(1.5f);
        }
        // Queried again because the taps above changed what can be clicked. ToList fixes the pairs
        // before the loop changes it further.
        foreach (var pair in InPlay.Where(c => c.CanClick).GroupBy(c => c.PictureIndex).ToList())
        {
            var cards = pair.ToList();
            Tap(cards[0]);
            _host.Step(2);
            Tap(cards[1]);
            _host.RunFor(0.5f);
        }
    }

    private static Congratulations Panel => Manager.Congratulations!;

    [Fact]
    public void Boards_grow_from_six_to_twelve_cards_and_stay_at_twelve()
    {
        var sizes = new List<int>();
        for (var board = 0; board < 5; board++)
        {
            sizes.Add(InPlay.Count);
            // Each picture lies on two cards, so a board of six must show three different
            // pictures.
            Assert.Equal(InPlay.Count / 2, InPlay.Select(c => c.PictureIndex).Distinct().Count());
            Solve();
            Assert.True(Panel.GameObject.ActiveSelf, $"board {board} was not won");
            _host.RunFor(1f);
            Panel.CloseWindows();
            _host.RunFor(4f);
        }
        Assert.Equal(new[] { 6, 8, 10, 12, 12 }, sizes);
        // Cards with distinct parents do not share a slot, so the twelve cards must have twelve of
        // them.
        var slots = InPlay.Select(c => c.Transform.Parent).Distinct().Count();
        Assert.Equal(12, slots);
    }

    [Fact]
    public void The_won_board_stays_face_up_behind_the_panel_and_the_next_board_is_dealt_face_down()
    {
        Solve();
        Assert.True(Panel.GameObject.ActiveSelf);
        _host.RunFor(2f);
        // Matched cards stay closed to clicks, and their front stays up while the panel is open.
        Assert.All(InPlay, c => Assert.False(c.CanClick));
        Assert.All(InPlay, c => Assert.True(c.Transform.Find("Front")!.GameObject.ActiveSelf, "a card turned face down behind the panel"));

        Panel.CloseWindows();
        _host.RunFor(4f);
        Assert.All(InPlay, c => Assert.True(c.CanClick));
        Assert.All(InPlay, c => Assert.False(c.Transform.Find("Front")!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_third_tap_while_two_cards_turn_does_nothing_and_an_open_card_ignores_taps()
    {
        var cards = InPlay;
        var first = cards[0];
        var different = cards.First(c => c.PictureIndex != first.PictureIndex);
        // The third card may be the partner of the first. It must still be clickable after the
        // tap, which shows that it was not turned.
        var third = cards.First(c => c != first && c != different);
        Tap(first);
        Tap(different);
        Tap(third);
        Assert.True(third.CanClick);
        Assert.False(Manager.CanClick);
        // Two seconds let the mismatched cards turn back, after which they and the manager take
        // taps again.
        _host.RunFor(2f);
        Assert.True(first.CanClick && different.CanClick);
        Assert.True(Manager.CanClick);

        // The second half opens a true pair with the same first card, then taps that card once
        // more to show that a matched card stays open.
        var partner = cards.First(c => c != first && c.PictureIndex == first.PictureIndex);
        Tap(first);
        _host.Step(2);
        Tap(partner);
        _host.RunFor(1f);
        Tap(first);
        _host.RunFor(1f);
        Assert.False(first.CanClick);
        Assert.Contains(_host.AudioLog, r => r.Clip == "Sounds/Effects/Correct");
    }

    [Fact]
    public void The_two_cards_of_a_pair_are_never_dealt_side_by_side()
    {
        for (var board = 0; board < 4; board++)
        {
            // Read again for each board, since each deal makes a new order. The check covers
            // neighbours in dealing order, one with the next.
            var deal = Manager.IndexForButtonSprites;
            for (var i = 1; i < deal.Count; i++)
            {
                Assert.NotEqual(deal[i - 1], deal[i]);
            }
            Solve();
            _host.RunFor(1f);
            Panel.CloseWindows();
            _host.RunFor(4f);
        }
    }

    [Fact]
    public void The_theme_changes_with_every_board_and_wraps()
    {
        var ui = Object.FindObjectOfType<MemoryUI>()!;
        var themes = new List<int> { ui.CurrentUi };
        for (var board = 0; board < 3; board++)
        {
            // Starts a board without playing the last one. Three new games give four entries, and
            // the fourth must equal the first, so there are three themes in turn.
            Manager.NewGame();
            themes.Add(ui.CurrentUi);
        }
        Assert.Equal(themes[0], themes[3]);
        Assert.Equal(3, themes.Take(3).Distinct().Count());
    }

    [Fact]
    public void With_every_pool_source_busy_a_sixth_is_made_and_kept()
    {
        var pool = AudioManager.Instance!;
        for (var i = 0; i < 6; i++)
        {
            // No time passes between the calls, so each earlier sound still holds its source and
            // the sixth call finds none free.
            pool.PlaySound(0);
        }
        Assert.Equal(6, pool.Sources.Count);
        // After three seconds a source is free again, so the next sound reuses one and the count
        // stays at six.
        _host.RunFor(3f);
        pool.PlaySound(1);
        Assert.Equal(6, pool.Sources.Count);
    }

    [Fact]
    public void Ten_thousand_random_taps_and_drags_break_nothing_and_the_board_can_still_be_won()
    {
        var random = new System.Random(7);
        // Everywhere but the back button, which would leave the game.
        Vector2 Point()
        {
            while (true)
            {
                var p = new Vector2(random.Next(0, 1280), random.Next(0, 720));
                // Draws again while the point falls in the corner with x up to 140 and y from 580.
                // So (100, 650) is refused, and (100, 300) is kept.
                if (p.X > 140 || p.Y < 580)
                {
                    return p;
                }
            }
        }
        for (var i = 0; i < 10_000; i++)
        {
            var point = Point();
            // One action in four is a drag between two allowed points, and the others are taps.
            if (random.Next(4) == 0)
            {
                _host.Drag(point, Point(), 0.05f);
            }
            else
            {
                _host.Tap(point);
            }
            // The panel is closed only about one time in three, so taps also land while it is
            // open.
            if (Panel.GameObject.ActiveSelf && random.Next(3) == 0)
            {
                Panel.CloseWindows();
            }
        }
        Assert.Empty(_host.Errors);
        // A pair or a win may still be playing out. After this wait an open panel is closed and
        // the new board gets its four seconds, so Solve starts on a board that is not yet won.
        _host.RunFor(3f);
        if (Panel.GameObject.ActiveSelf)
        {
            Panel.CloseWindows();
            _host.RunFor(4f);
        }
        Solve();
        Assert.True(Panel.GameObject.ActiveSelf);
    }
}
