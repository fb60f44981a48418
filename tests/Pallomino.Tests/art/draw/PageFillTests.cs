/*
 * Checks the fill tool in a complete drawing studio: a tap goes through the tool manager, leaves a
 * PaintFill in the history, and the result is read back from screenshots. Positions are fractions
 * of the page, which the fixture's Page method turns into screen points. Points inside a region
 * come from the filler's region map, so the tests don't depend on where a page's lines run. FillAt
 * leaves the fill tool selected, so a test that draws afterwards has to change the tool first.
 */
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class PageFillTests : IDisposable
{
    private static readonly Color Blue = new Color32(0x1E, 0x88, 0xE5, 0xFF);
    private readonly DrawStudioFixture _studio = new();

    public void Dispose() => _studio.Dispose();

    private PageFiller Filler => _studio.Contents.Filler!;

    private (float U, float V, int Label) InsideRegion(int rank) => RegionPoints.Inside(Filler.Map!, rank);

    /// <summary>
    /// Takes the whole page as pixels, so two states can be compared exactly and not just at a few
    /// points.
    /// </summary>
    private Color32[] PagePixels()
    {
        _studio.Host.Step(2);
        var shot = _studio.Host.Screenshot();
        var low = _studio.Page(0f, 0f);
        var high = _studio.Page(1f, 1f);
        var pixels = new List<Color32>();
        // Leaves out about a pixel along each side, where the page's edge may share a pixel with
        // what lies behind it.
        for (var y = (int)low.Y + 1; y < (int)high.Y - 1; y++)
        {
            for (var x = (int)low.X + 1; x < (int)high.X - 1; x++)
            {
                pixels.Add(shot.GetPixel32(x, y));
            }
        }
        return pixels.ToArray();
    }

    private Color32 At(float u, float v)
    {
        // Steps a frame first, so the screenshot includes whatever the test has just changed.
        _studio.Host.Step();
        var p = _studio.Page(u, v);
        return _studio.Host.Screenshot().GetPixel32((int)p.X, (int)p.Y);
    }

    private void FillAt(float u, float v, Color color)
    {
        _studio.Manager.ChangeToolToType(EnumTools.Fill);
        _studio.Manager.ChangeToolColor(color);
        _studio.Host.Tap(_studio.Page(u, v));
        _studio.Host.Step(2);
    }

    /// <summary>
    /// Blue is (30, 136, 229). The ranges leave room for small shifts in the drawn colour but
    /// exclude white, red and black.
    /// </summary>
    private static bool IsBlue(Color32 p) => p.B > 200 && p.R < 60 && p.G > 110 && p.G < 160;

    [Fact]
    public void A_fill_covers_the_strokes_of_its_region_only_and_undo_then_redo_bring_back_each_picture_exactly()
    {
        var (u, v, _) = InsideRegion(0);
        var other = InsideRegion(1);
        _studio.Manager.ChangeToolToType(EnumTools.Crayon);
        _studio.Manager.ChangeToolColor(Color.Red);
        // The stroke spans 0.02 of the page's width around the region's inner point, which is
        // where the fill is tapped later, so the fill has something to cover.
        _studio.Stroke((u - 0.01f, v), (u + 0.01f, v));
        _studio.Stroke((other.U - 0.01f, other.V), (other.U + 0.01f, other.V));
        var before = PagePixels();
        Assert.True(At(u, v).R > 200 && At(u, v).G < 90, "the stroke shows");

        FillAt(u, v, Blue);
        var fill = _studio.History.Pool[^1].transform!.GetComponent<PaintFill>()!;
        // The tap passes through screen coordinates, so the seed comes back slightly rounded and
        // is compared with a tolerance.
        Assert.Equal(new Vector2(u, v), fill.Seed, new Vec2Comparer());
        Assert.Equal(Blue, fill.Color);
        Assert.True(IsBlue(At(u, v)), $"the fill shows as {At(u, v)} over the stroke");
        Assert.True(At(other.U, other.V).R > 200, "the stroke of the other region stays");
        var after = PagePixels();
        Assert.Equal(3, _studio.History.Pool.Count);
        // Two strokes and one fill make three entries, and the layer has baked each of them.
        Assert.Equal(3, _studio.Layer.BakedCount);

        _studio.History.UnDo();
        // Exact equality means that the undo has to restore the covered stroke as well, down to
        // its soft edges.
        Assert.Equal(before, PagePixels());
        _studio.History.ReDo();
        Assert.Equal(after, PagePixels());
        Assert.Empty(_studio.Host.Errors);
    }

    [Fact]
    public void A_tap_on_a_line_fills_nothing_and_a_new_stroke_after_an_undone_fill_leaves_nothing_to_redo()
    {
        var map = Filler.Map!;
        // Finds a map pixel labelled 0, a line, whose three neighbours on either side in the row
        // are also 0. A tap that is rounded by a pixel sideways then still hits the line.
        var line = Enumerable.Range(0, map.Width * map.Height).First(i => map.LabelAt(i % map.Width, i / map.Width) == 0
            && Enumerable.Range(-3, 7).All(d => map.LabelAt(i % map.Width + d, i / map.Width) == 0));
        // Turns the index back into a page position at the pixel's centre. On a map 100 wide,
        // index 250 is column 50 of row 2, so u is 50.5 / 100 = 0.505.
        FillAt((line % map.Width + 0.5f) / map.Width, (line / map.Width + 0.5f) / map.Height, Blue);
        Assert.Empty(_studio.History.Pool);

        var (u, v, _) = InsideRegion(0);
        FillAt(u, v, Blue);
        var fill = Assert.Single(_studio.History.Pool).transform!;
        _studio.History.UnDo();
        _studio.Manager.ChangeToolToType(EnumTools.Lapiz);
        _studio.Stroke((u - 0.01f, v), (u + 0.01f, v));
        _studio.Host.Step();
        Assert.True(fill.IsDestroyed);
        Assert.False(_studio.History.CanRedo);
        // Looks 0.02 above the new stroke, since at v itself the stroke would hide a fill that was
        // wrongly left behind.
        Assert.False(IsBlue(At(u, v + 0.02f)));
    }

    [Fact]
    public void A_region_picture_is_shared_by_its_fills_and_given_back_once_no_fill_in_the_history_uses_it()
    {
        var (u, v, _) = InsideRegion(0);
        FillAt(u, v, Blue);
        FillAt(u, v, Color.Red);
        // Two fills in different colours need one picture between them, because the colour belongs
        // to the fill and not to the picture.
        Assert.Equal(1, Filler.HeldRegionPictures);
        var picture = _studio.History.Pool[0].transform!.GetComponent<PaintFill>()!.Renderer!.Sprite!.Texture;
        Assert.Same(picture, _studio.History.Pool[1].transform!.GetComponent<PaintFill>()!.Renderer!.Sprite!.Texture);
        Assert.False(((Texture2D)picture).IsReadable);

        // Undone fills may come back, so their picture stays; a stroke then discards the second fill only.
        _studio.History.UnDo();
        _studio.History.UnDo();
        _studio.History.ReDo();
        _studio.Manager.ChangeToolToType(EnumTools.Lapiz);
        _studio.Stroke((u - 0.01f, v), (u + 0.01f, v));
        _studio.Host.Step();
        // After two undos and one redo the first fill is in effect and the second is not. The
        // stroke replaces the second, so the pool holds one fill and one stroke, and the remaining
        // fill still needs the picture.
        Assert.Equal(2, _studio.History.Pool.Count);
        Assert.False(picture.IsReleased);
        Assert.True(IsBlue(At(u, v + 0.03f)));

        _studio.History.UnDo();
        _studio.History.UnDo();
        // Both the earlier stroke and the first fill are undone by now, so this stroke discards
        // them and no fill is left to hold the picture.
        _studio.Stroke((u - 0.01f, v), (u + 0.01f, v));
        _studio.Host.Step();
        Assert.Equal(0, Filler.HeldRegionPictures);
        Assert.Equal(1, picture.ReleaseCount);
        _studio.Host.LoadScene(DrawStudioScenes.SceneName);
        _studio.Host.Step(2);
        // Leaving the scene must not release the picture a second time.
        Assert.Equal(1, picture.ReleaseCount);
    }

    [Fact]
    public void On_a_page_without_lines_a_fill_takes_the_colour_region_under_the_finger()
    {
        // A free-drawing page: its picture has no lines.
        var blank = Sprite.Create(new Texture2D(64, 48) { Name = "Blank page" });
        foreach (var renderer in Object.FindObjectsOfType<SpriteRenderer>().Where(r => r.SortingOrder == DrawingOrder.LineArt))
        {
            renderer.Sprite = blank;
        }
        // The sprite is replaced in the renderers and in the filler alike: one decides what is
        // seen, the other whether the page counts as having lines.
        Filler.lineArt = blank;
        Assert.False(Filler.HasLines);
        _studio.Manager.ChangeToolToType(EnumTools.Lapiz);
        _studio.Manager.ChangeToolColor(Color.Black);
        // A closed box of pencil strokes, each running past the corners.
        _studio.Stroke((0.28f, 0.3f), (0.52f, 0.3f));
        _studio.Stroke((0.5f, 0.28f), (0.5f, 0.62f));
        _studio.Stroke((0.52f, 0.6f), (0.28f, 0.6f));
        _studio.Stroke((0.3f, 0.62f), (0.3f, 0.28f));

        FillAt(0.4f, 0.45f, Blue);
        Assert.True(IsBlue(At(0.4f, 0.45f)), "inside the box");
        // This point is 0.02 from two sides of the box, so the fill has to spread right into the
        // corner and not stop short of the strokes.
        Assert.True(IsBlue(At(0.32f, 0.32f)), "up to the box's corner");
        Assert.Equal(new Color32(255, 255, 255, 255), At(0.7f, 0.45f));
        Assert.Equal(new Color32(255, 255, 255, 255), At(0.4f, 0.2f));

        // Tapped at one place outside the box and read at another, which shows that the fill
        // spreads through the connected ground.
        FillAt(0.7f, 0.8f, Color.Red);
        Assert.True(At(0.7f, 0.45f).R > 200 && At(0.7f, 0.45f).G < 60, "the ground around the box");
        Assert.True(IsBlue(At(0.4f, 0.45f)), "the box keeps its fill");
        Assert.Empty(_studio.Host.Errors);
    }

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.002f;

        /// <summary>
        /// Values that count as equal must share a hash code. Two nearby vectors could hash
        /// differently by their coordinates, so a constant is returned.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
