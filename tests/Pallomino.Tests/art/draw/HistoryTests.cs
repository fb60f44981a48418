/*
 * Checks the undo history of a DrawingContents: which entries are in effect, which objects are
 * shown, and when undone objects are destroyed. Strokes and stamps are made as children of the
 * drawing and handed to AddObjectToHistory, which puts them in the pool. Pointer is the index of
 * the last entry in effect, or -1 when there is none; undone entries stay in the pool behind it
 * until a new object or a deletion discards them. Tests step the host before they look at
 * IsDestroyed.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class HistoryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DrawingContents _contents;

    public HistoryTests()
    {
        _contents = new GameObject("Drawing").AddComponent<DrawingContents>();
    }

    public void Dispose() => _host.Dispose();

    private History History => _contents.History;

    private GameObject AddStroke()
    {
        var go = new GameObject("Line", _contents.Transform);
        go.AddComponent<LineRenderer>();
        _contents.AddObjectToHistory(go.Transform);
        return go;
    }

    private FakeStamp AddStamp()
    {
        var stamp = new GameObject("Stamp", _contents.Transform).AddComponent<FakeStamp>();
        _contents.AddObjectToHistory(stamp.Transform);
        // Set after the stamp is added, because Pointer is then the stamp's own index.
        // DeletePointer is later given this same number, so the two have to agree.
        stamp.SortingOrder = History.Pointer;
        return stamp;
    }

    [Fact]
    public void Undo_twice_after_three_strokes_hides_two_and_a_fourth_stroke_destroys_them()
    {
        var strokes = new[] { AddStroke(), AddStroke(), AddStroke() };
        History.UnDo();
        History.UnDo();
        Assert.Equal(new[] { true, false, false }, strokes.Select(s => s.ActiveSelf));
        // Three strokes put Pointer at 2 and two undos bring it to 0, while the pool still holds
        // three entries because the hidden strokes could be redone.
        Assert.Equal(0, History.Pointer);
        Assert.Equal(3, History.Pool.Count);

        var fourth = AddStroke();
        _host.Step();
        Assert.True(strokes[1].IsDestroyed);
        Assert.True(strokes[2].IsDestroyed);
        Assert.False(strokes[0].IsDestroyed);
        // The fourth stroke takes index 1, right after the one stroke still in effect, and the two
        // hidden ones leave the pool.
        Assert.Equal(new[] { strokes[0].Transform, fourth.Transform }, History.Pool.Select(e => e.transform));
        Assert.Equal(1, History.Pointer);
    }

    [Fact]
    public void Undo_gives_the_renderer_its_order_and_does_nothing_once_everything_is_undone()
    {
        var stroke = AddStroke();
        // An order of 40 is deliberately out of place. The undo has to put back the entry's own
        // order, which is 1 for the first entry when no earlier part has raised the base.
        stroke.GetComponent<LineRenderer>()!.SortingOrder = 40;
        History.UnDo();
        Assert.Equal(1, stroke.GetComponent<LineRenderer>()!.SortingOrder);
        // An unchanged Version shows that an undo at Pointer -1 does not count as a change of the
        // history.
        var version = History.Version;
        History.UnDo();
        Assert.Equal(-1, History.Pointer);
        Assert.Equal(version, History.Version);
    }

    [Fact]
    public void Deleting_a_stamp_renumbers_the_others_and_discards_undone_entries()
    {
        // The pool becomes stamp 0, stroke 1, stamp 2, stamp 3 and stroke 4, and the undo moves
        // Pointer to 3. Deleting index 2 also discards the undone stroke 4, which leaves three
        // entries, so the last stamp moves from 3 to 2 and Pointer follows it.
        var first = AddStamp();
        AddStroke();
        var erased = AddStamp();
        var last = AddStamp();
        var undone = AddStroke();
        History.UnDo();
        Assert.Equal(new[] { 0, 2, 3 }, new[] { first, erased, last }.Select(s => s.SortingOrder));

        History.DeletePointer(erased.SortingOrder);
        _host.Step();
        Assert.True(erased.GameObject.IsDestroyed);
        Assert.True(undone.IsDestroyed);
        Assert.Equal(3, History.Pool.Count);
        Assert.Equal(2, History.Pointer);
        Assert.Equal(0, first.SortingOrder);
        Assert.Equal(2, last.SortingOrder);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Deleting_outside_the_entries_in_effect_does_nothing(int index)
    {
        // Three stamps and one undo leave indexes 0 and 1 in effect. The cases try one index below
        // the range, the undone entry at 2, which is still in the pool, and one past the end of
        // the pool.
        var stamp = AddStamp();
        AddStamp();
        AddStamp();
        History.UnDo();
        History.DeletePointer(index);
        _host.Step();
        Assert.Equal(3, History.Pool.Count);
        Assert.Equal(1, History.Pointer);
        Assert.False(stamp.GameObject.IsDestroyed);
    }

    [Fact]
    public void Removing_the_last_entry_keeps_its_object_and_cleaning_empties_the_pool()
    {
        var kept = AddStroke();
        var tap = AddStroke();
        // Takes the entry out of the pool but leaves its object alive, unlike CleanAll further
        // down, which destroys the object as well.
        History.RemoveLastElement();
        _host.Step();
        Assert.False(tap.IsDestroyed);
        Assert.Same(kept.Transform, History.GetLastElement()!.transform);
        // An offset of 0 gives back the entry itself, and an offset that reaches before the start
        // of the pool gives null.
        Assert.Same(History.Pool[0], History.getPreviousElementOf(History.Pool[0], 0));
        Assert.Null(History.getPreviousElementOf(History.Pool[0], 5));

        _contents.CleanAll();
        _host.Step();
        Assert.Empty(History.Pool);
        Assert.Equal(-1, History.Pointer);
        Assert.True(kept.IsDestroyed);
        Assert.Equal(0, _contents.currentSortingOrder);
    }

    /// <summary>
    /// Steps: 's' draws a stroke, 'u' undoes, 'r' redoes. Shown: which of the strokes drawn (in drawing order)
    /// are on the page, '-' for one destroyed.
    /// </summary>
    [Theory]
    [InlineData("sss", "111", 2, false)]
    [InlineData("sssuuu", "000", -1, true)]
    [InlineData("sssuuurr", "110", 1, true)]
    [InlineData("sssuuurrs", "11-1", 2, false)]
    [InlineData("sssuuurrsr", "11-1", 2, false)]
    [InlineData("sssuuurrr", "111", 2, false)]
    [InlineData("ssurrr", "11", 1, false)]
    [InlineData("ssuuuur", "10", 0, true)]
    [InlineData("ssuurur", "10", 0, true)]
    [InlineData("r", "", -1, false)]
    public void Redo_brings_back_undone_strokes_in_order_until_something_new_is_drawn(string steps, string shown, int pointer, bool canRedo)
    {
        // Destroyed strokes stay in this list, so each character of the expected text keeps its
        // stroke's position. In "sssuuurrs" the two redos bring Pointer from -1 to 1, then the new
        // stroke destroys the third and takes index 2, which reads "11-1".
        var strokes = new List<GameObject>();
        foreach (var step in steps)
        {
            switch (step)
            {
                case 's':
                    strokes.Add(AddStroke());
                    break;
                case 'u':
                    History.UnDo();
                    break;
                default:
                    History.ReDo();
                    break;
            }
        }
        _host.Step();
        // Surplus steps must have no effect: in "ssuuuur" the last two undos find nothing left, so
        // a single redo is enough to show the first stroke again.
        Assert.Equal(shown, string.Concat(strokes.Select(s => s.IsDestroyed ? '-' : s.ActiveSelf ? '1' : '0')));
        Assert.Equal(pointer, History.Pointer);
        Assert.Equal(canRedo, History.CanRedo);
        // Undone strokes are hidden but still counted here, since the pool keeps them for a redo.
        Assert.Equal(strokes.Count(s => !s.IsDestroyed), History.Pool.Count);
    }

    [Fact]
    public void A_redone_stamp_shows_its_picture_again_and_keeps_its_place()
    {
        // Uses the real Stamp instead of the fake, because its picture sits on a separate handler
        // object that has to be hidden and shown along with the stamp.
        var stamp = new GameObject("Stamp", _contents.Transform).AddComponent<Stamp>();
        var handler = new GameObject("Handler").AddComponent<StampHandler>();
        stamp.SetStampHandler(handler);
        _contents.AddObjectToHistory(stamp.Transform);
        stamp.SortingOrder = History.Pointer;
        var redone = new List<History.Element>();
        History.Redone += redone.Add;

        History.UnDo();
        Assert.False(handler.GameObject.ActiveSelf);
        History.ReDo();
        Assert.True(stamp.GameObject.ActiveSelf);
        Assert.True(handler.GameObject.ActiveSelf);
        Assert.Equal(0, stamp.SortingOrder);
        Assert.Same(stamp.Transform, Assert.Single(redone).transform);
    }

    [Fact]
    public void New_objects_sort_above_the_last_part()
    {
        _contents.lastPartSortingOrder = 10;
        AddStroke();
        AddStroke();
        // An entry's order is the last part's order plus its index plus one: 10 + 0 + 1 = 11, then
        // 10 + 1 + 1 = 12.
        Assert.Equal(new[] { 11, 12 }, History.Pool.Select(e => e.sortingOrder));
    }

    /// <summary>
    /// Offers just the order that the history renumbers, so these tests need no handler or picture.
    /// </summary>
    private sealed class FakeStamp : Behaviour, IHistoryStamp
    {
        public int SortingOrder { get; set; }
    }
}
