/*
 * Tests the layer that finished strokes are painted into, so that they need not be drawn one by
 * one, by reading pixels back from the rendered screen. Strokes go in through simulated drags, and
 * the host must step before a result can be seen. Undo takes strokes out by repainting from
 * checkpoints, which are kept a number of strokes behind the newest. The later tests shorten those
 * lags and compare the picture with a full repaint, while the earlier ones look at single points
 * on clear ground.
 */
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class StrokeLayerTests : IDisposable
{
    private readonly DrawStudioFixture _studio = new();

    public void Dispose() => _studio.Dispose();

    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>
    /// Steps one frame before reading, so that a change just made is painted. It therefore moves
    /// the scene on and is no passive read.
    /// </summary>
    private Color32 ScreenAt(Vector2 point)
    {
        _studio.Host.Step();
        return _studio.Host.RenderBackend.GetPixel(null, (int)point.X, (int)point.Y);
    }

    /// <summary>
    /// The tolerance applies to each colour channel on its own; alpha is not compared.
    /// </summary>
    private static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>A page point that shows the ground (no line art) with ground around it.</summary>
    private Vector2 OpenGround()
    {
        _studio.Host.Step();
        var shot = _studio.Host.Screenshot();
        for (var v = 0.1f; v < 0.95f; v += 0.05f)
        {
            for (var u = 0.05f; u < 0.95f; u += 0.05f)
            {
                var p = _studio.Page(u, v);
                // The clear block reaches 14 pixels to each side and 8 up and down, which leaves
                // room for the 20-pixel strokes of StrokeThrough.
                if (Enumerable.Range(-14, 29).All(d => Enumerable.Range(-8, 17).All(e =>
                        Near(shot.GetPixel32((int)p.X + d, (int)p.Y + e), White, 2))))
                {
                    return p;
                }
            }
        }
        throw new InvalidOperationException("no open ground on the page");
    }

    /// <summary>
    /// Draws 10 pixels to either side of the point, so the point lies mid-stroke and not at an end.
    /// The tool is left selected for whatever follows.
    /// </summary>
    private void StrokeThrough(Vector2 point, EnumTools tool, Color color)
    {
        _studio.Manager.ChangeToolToType(tool);
        _studio.Manager.ChangeToolColor(color);
        _studio.Host.Drag(point - new Vector2(10, 0), point + new Vector2(10, 0), 0.2f);
        _studio.Host.Step();
    }

    [Fact]
    public void A_finished_crayon_stroke_goes_into_the_layer_and_undo_takes_it_out()
    {
        var at = OpenGround();
        StrokeThrough(at, EnumTools.Crayon, Color.Red);
        var stroke = Assert.Single(_studio.Strokes);
        Assert.Equal(1, _studio.Layer.BakedCount);
        // Once in the layer the stroke's own renderer is off; left on, it would be drawn twice.
        Assert.False(stroke.Enabled);
        var shown = ScreenAt(at);
        Assert.True(shown.R > 200 && shown.G < 80 && shown.B < 80, $"the stroke shows as {shown}");

        _studio.History.UnDo();
        Assert.True(Near(ScreenAt(at), White, 2));
    }

    [Fact]
    public void The_eraser_paints_the_ground_colour_over_colour()
    {
        var at = OpenGround();
        StrokeThrough(at, EnumTools.Crayon, Color.Blue);
        // Makes sure there is colour to erase, or the white found afterwards would prove nothing.
        Assert.False(Near(ScreenAt(at), White, 30));
        _studio.Manager.ChangeToolToType(EnumTools.Borrador);
        _studio.Host.Drag(at - new Vector2(10, 0), at + new Vector2(10, 0), 0.2f);
        Assert.True(Near(ScreenAt(at), White, 2));
        // The eraser's mark is a stroke of its own painted in the ground colour, so the layer
        // counts two and the blue one is still beneath.
        Assert.Equal(2, _studio.Layer.BakedCount);
    }

    [Fact]
    public void The_line_art_stays_on_top_of_every_stroke()
    {
        _studio.Host.Step();
        var shot = _studio.Host.Screenshot();
        // Walks along the middle of the page to the first dark pixel, which is taken as line art.
        // First throws if the row has none.
        var line = Enumerable.Range(1, 200).Select(i => _studio.Page(i / 201f, 0.5f)).First(p => shot.GetPixel32((int)p.X, (int)p.Y).R < 40);
        StrokeThrough(line, EnumTools.Pincel, Color.Yellow);
        StrokeThrough(line, EnumTools.Crayon, Color.Red);
        // Yellow and red both have a full red channel, so a red value below 40 means that neither
        // covers the line.
        Assert.True(ScreenAt(line).R < 40);
    }

    [Fact]
    public void Brush_strokes_wait_for_their_drips_and_later_strokes_wait_behind_them()
    {
        var at = OpenGround();
        StrokeThrough(at, EnumTools.Pincel, Color.Green);
        StrokeThrough(at + new Vector2(0, 40), EnumTools.Crayon, Color.Red);
        // A crayon stroke alone is baked as soon as it is finished. Here it must wait behind the
        // brush stroke, since baking it first would put the two in the wrong order.
        Assert.Equal(0, _studio.Layer.BakedCount);
        Assert.Equal(2, _studio.Layer.PendingCount);
        Assert.All(_studio.Strokes, s => Assert.True(s.Enabled));

        Assert.True(_studio.Host.RunUntil(() => _studio.Layer.PendingCount == 0, 120f));
        Assert.Equal(2, _studio.Layer.BakedCount);
        var shown = ScreenAt(at + new Vector2(0, 40));
        Assert.True(shown.R > 200 && shown.G < 80, $"the later red stroke lies on top: {shown}");
    }

    [Fact]
    public void A_new_window_size_repaints_the_layer_at_the_new_resolution()
    {
        var at = OpenGround();
        StrokeThrough(at, EnumTools.Crayon, Color.Red);
        var before = _studio.Layer.Picture!.Width;
        // Taken before the resize, because the same page point has another screen position
        // afterwards. The new one is worked out from this world point.
        var world = _studio.World(at);
        _studio.Host.SetScreenSize(1920, 1080);
        _studio.Host.Step(2);
        // The layer's picture must grow with the window, 1.5 times here, with 2 pixels allowed for
        // rounding.
        Assert.Equal(before * 1.5f, _studio.Layer.Picture!.Width, 2f);
        var moved = _studio.Camera.WorldToScreenPoint(world);
        var shown = ScreenAt(new Vector2(moved.X, moved.Y));
        Assert.True(shown.R > 200 && shown.G < 80, $"the stroke is still drawn: {shown}");
    }

    [Fact]
    public void A_new_saved_picture_under_the_strokes_repaints_the_layer()
    {
        var at = OpenGround();
        var saved = _studio.Manager.GetComponent<DrawStudioToolbar>()!.savedPicture!;
        var texture = new Texture2D(4, 3);
        Array.Fill(texture.RawPixels, new Color32(20, 40, 220, 255));
        texture.Apply();
        // Only the sprite is replaced and Invalidate is not called, so the layer has to notice the
        // new picture by itself.
        saved.Sprite = Sprite.Create(texture, new Rect(0, 0, 4, 3), Vector2.Zero, 100f);
        DrawStudioScenes.FitTo(saved, DrawStudioScenes.PageArea);
        var shown = ScreenAt(at);
        Assert.True(shown.B > 200 && shown.R < 40, $"the saved picture shows under the strokes: {shown}");
    }
    /// <summary>
    /// Draws a wave of 160 points with one frame for each, from 0.1 to 0.9 of the page width. The
    /// pointer is still down on return, so the caller decides whether to lift it or undo.
    /// </summary>
    private List<Vector2> DrawLongStrokeWithoutLifting()
    {
        _studio.Manager.ChangeToolToType(EnumTools.Crayon);
        _studio.Manager.ChangeToolColor(Color.Blue);
        var host = _studio.Host;
        var points = Enumerable.Range(0, 160).Select(i => _studio.Page(0.1f + 0.8f * i / 159f, 0.5f + 0.3f * MathF.Sin(i * 0.15f))).ToList();
        host.PointerDown(points[0]);
        host.Step();
        foreach (var p in points.Skip(1))
        {
            host.PointerMove(p);
            host.Step();
        }
        return points;
    }

    [Fact]
    public void A_long_stroke_goes_into_the_layer_while_it_is_drawn_and_looks_the_same_when_lifted()
    {
        var host = _studio.Host;
        var points = DrawLongStrokeWithoutLifting();
        var stroke = Assert.Single(_studio.Strokes);
        // DrawnElsewhere counts the positions of the stroke already painted into the layer. The
        // stroke is not finished, so BakedCount stays 0 even though part of it is in.
        Assert.True(stroke.DrawnElsewhere > StrokeLayer.LiveRun, $"{stroke.DrawnElsewhere} of {stroke.PositionCount} positions are in the layer");
        Assert.Equal(0, _studio.Layer.BakedCount);
        var whileDrawn = host.Screenshot();

        host.PointerUp(points[^1]);
        host.Step(3);
        Assert.Equal(1, _studio.Layer.BakedCount);
        var lifted = host.Screenshot();
        // The part already in the layer must not change on lifting (the tool bars come back, and the live tail
        // is painted in after it, so only the page left of the tail is compared).
        var low = _studio.Page(0f, 0f);
        // Point 100 of 160 lies at about 0.6 of the page width, which keeps the comparison clear
        // of the live tail.
        var high = new Vector2(points[100].X, _studio.Page(1f, 1f).Y);
        var differing = 0;
        for (var y = (int)low.Y + 1; y < (int)high.Y - 1; y++)
        {
            for (var x = (int)low.X + 1; x < (int)high.X - 1; x++)
            {
                differing += Near(lifted.GetPixel32(x, y), whileDrawn.GetPixel32(x, y), 2) ? 0 : 1;
            }
        }
        Assert.Equal(0, differing);

        // Undo must also take out the part that was painted in before the pointer was lifted.
        _studio.History.UnDo();
        Assert.True(Near(ScreenAt(points[20]), White, 2));
    }
    [Fact]
    public void Undoing_stroke_after_stroke_takes_each_out_and_leaves_the_older_ones()
    {
        // More strokes than two checkpoint lags, so undoing them all has to go back well beyond
        // what the near checkpoint alone could serve.
        var count = StrokeLayer.CheckpointLag * 2 + 4;
        _studio.Host.Step();
        var before = _studio.Host.Screenshot();
        // Short strokes on open ground, apart from each other and from the line art.
        var centres = new List<Vector2>();
        for (var v = 0.1f; v < 0.9f && centres.Count < count; v += 0.08f)
        {
            for (var u = 0.04f; u < 0.96f && centres.Count < count; u += 0.03f)
            {
                var p = _studio.Page(u, v);
                // The block reaches 16 pixels up and down, enough for strokes that run 12 each
                // way. Centres more than 30 apart keep one stroke from hiding the loss of another.
                if (Enumerable.Range(-6, 13).All(d => Enumerable.Range(-16, 33).All(e => Near(before.GetPixel32((int)p.X + d, (int)p.Y + e), White, 2))) &&
                    centres.All(c => Vector2.Distance(c, p) > 30f))
                {
                    centres.Add(p);
                }
            }
        }
        // The page must have offered enough clear places; with fewer, the undos below would not
        // reach as far back as intended.
        Assert.Equal(count, centres.Count);
        _studio.Manager.ChangeToolToType(EnumTools.Crayon);
        _studio.Manager.ChangeToolColor(Color.Blue);
        foreach (var c in centres)
        {
            _studio.Host.Drag(c - new Vector2(0, 12), c + new Vector2(0, 12), 0.1f);
            _studio.Host.Step();
        }
        Assert.Equal(count, _studio.Layer.BakedCount);
        // Compares with the screen from before any stroke, and takes no step itself, so the caller
        // must step after each change.
        bool Shows(int i)
        {
            var at = _studio.Host.RenderBackend.GetPixel(null, (int)centres[i].X, (int)centres[i].Y);
            return !Near(at, before.GetPixel32((int)centres[i].X, (int)centres[i].Y), 2);
        }
        for (var i = count - 1; i >= 0; i--)
        {
            _studio.History.UnDo();
            _studio.Host.Step();
            Assert.False(Shows(i), $"stroke {i} is gone");
            // The next older stroke is checked as well, since an undo that repaints too little
            // would wipe it out too. Stroke 0 has none before it.
            Assert.True(i == 0 || Shows(i - 1), $"stroke {i - 1} still shows");
        }
    }
    [Fact]
    public void Undo_while_a_stroke_is_drawn_takes_out_what_of_it_was_already_in()
    {
        var points = DrawLongStrokeWithoutLifting();
        // Without a part already in the layer, the undo below would only have to drop the live
        // line.
        Assert.True(Assert.Single(_studio.Strokes).DrawnElsewhere > 0);
        Assert.False(Near(ScreenAt(points[10]), White, 30));

        _studio.History.UnDo();
        Assert.True(Near(ScreenAt(points[10]), White, 2));
        // Checks a point further along too, so that both the early part and a later part of the
        // stroke must be gone.
        Assert.True(Near(ScreenAt(points[100]), White, 2));
    }

    [Fact]
    public void Undo_down_a_page_repaints_what_lay_under_each_stroke_from_both_checkpoints()
    {
        // Short lags, so a few strokes pass through the checkpoint, the deep one and the ground in turn.
        _studio.Layer.checkpointLag = 2;
        _studio.Layer.deepLag = 5;
        _studio.Host.Step();
        var shot = _studio.Host.Screenshot();
        // Tries a grid of 20 by 20 points. The division i / 20 is a whole number, so i = 45 gives
        // column 5 and row 2, at u = 0.305 and v = 0.20. The clear block spans Q, P 30 pixels to
        // its right, and the newer strokes' start 16 above Q.
        var q = Enumerable.Range(0, 400).Select(i => _studio.Page(0.08f + i % 20 * 0.045f, 0.12f + i / 20 * 0.04f))
            .First(p => Enumerable.Range(-6, 50).All(d => Enumerable.Range(-8, 30).All(e =>
                Near(shot.GetPixel32((int)p.X + d, (int)p.Y + e), White, 2))));
        var p = q + new Vector2(30, 0);
        _studio.Manager.ChangeToolToType(EnumTools.Crayon);
        // The oldest strokes run through Q and P; the newer ones run up from over Q to P, so each one's bounds hold Q
        // but its crayon does not.
        const int old = 6;
        const int count = 16;
        for (var i = 0; i < count; i++)
        {
            _studio.Manager.ChangeToolColor(i < old ? Color.Red : Color.Blue);
            if (i < old)
            {
                _studio.Host.Drag(q - new Vector2(4, 0), p, 0.1f);
            }
            else
            {
                _studio.Host.Drag(q + new Vector2(0, 16), p, 0.1f);
            }
            _studio.Host.Step();
        }
        Assert.Equal(count, _studio.Layer.BakedCount);
        // The limit on blue keeps the newer strokes from passing as red. It takes no step, so
        // callers step first.
        bool Red(Vector2 at)
        {
            var c = _studio.Host.RenderBackend.GetPixel(null, (int)at.X, (int)at.Y);
            return c.R > 150 && c.B < 100;
        }
        Assert.True(Red(q), "the oldest strokes show at Q");
        for (var i = count - 1; i >= old; i--)
        {
            _studio.History.UnDo();
            _studio.Host.Step();
            Assert.True(Red(q), $"Q still shows the oldest strokes after undoing stroke {i}");
            // With stroke i undone, the top one is i - 1. P stays blue down to i = 7 and turns red
            // at i = 6, when the last blue stroke has gone.
            Assert.Equal(i - 1 >= old, !Red(p));
        }
    }

    [Fact]
    public void Checkpoints_catching_up_between_undos_and_new_strokes_leave_the_picture_a_repaint_gives()
    {
        // Short lags (near 2, middle 7, deep 12); crossing strokes of changing colours, so order and overlap show.
        _studio.Layer.checkpointLag = 2;
        _studio.Layer.deepLag = 12;
        _studio.Manager.ChangeToolToType(EnumTools.Crayon);
        var colours = new[] { Color.Red, Color.Blue, Color.Green, Color.Yellow, Color.Black };
        var drawn = 0;
        // The colours, heights and ends repeat at different rates, so neighbouring strokes cross
        // and differ. For k = 8 the colour is yellow, a is 0.35, and the stroke runs from (0.21,
        // 0.35) to (0.85, 0.65).
        void Stroke()
        {
            var k = drawn++;
            _studio.Manager.ChangeToolColor(colours[k % colours.Length]);
            var a = 0.3f + 0.05f * (k % 7);
            _studio.Stroke((0.15f + 0.02f * (k % 5), a), (0.85f - 0.03f * (k % 4), 1f - a));
            _studio.Host.Step();
        }
        // One frame follows each undo, so the layer repaints between undos instead of taking them
        // in one go.
        void Undo(int times)
        {
            for (var i = 0; i < times; i++)
            {
                _studio.History.UnDo();
                _studio.Host.Step();
            }
        }
        // The picture as it stands against the same page repainted from scratch (which also puts every checkpoint
        // back at its lag for the next case).
        void SameAsRepainted(string when)
        {
            var picture = _studio.Layer.Picture!;
            // A copy is needed because the repaint goes into the same picture, which the check
            // that the object is unchanged confirms. Without the copy the pixels would be compared
            // with themselves.
            var kept = picture.RawPixels.ToArray();
            _studio.Layer.Invalidate();
            _studio.Host.Step();
            Assert.Same(picture, _studio.Layer.Picture);
            var differing = kept.Where((c, i) => !c.Equals(picture.RawPixels[i])).Count();
            Assert.True(differing == 0, $"{when}: {differing} pixels differ from the page repainted from scratch");
        }
        // 50 strokes lie far beyond the deep lag of 12, so each checkpoint has strokes under it
        // before the undos begin.
        for (var i = 0; i < 50; i++)
        {
            Stroke();
        }
        Assert.Equal(50, _studio.Layer.BakedCount);
        SameAsRepainted("drawn");

        // Undo past the near checkpoint restarts it from the middle one, further behind than new strokes leave it;
        // a frame with nothing to do takes a few strokes into it, and the next undo repaints from it.
        Undo(3);
        var behind = _studio.Layer.NewerThanCheckpoint;
        Assert.True(behind >= 4, $"undo left the near checkpoint {behind} strokes behind");
        _studio.Host.Step();
        // One idle frame must bring the checkpoint at least one stroke closer, but by no more than
        // CatchUpPerFrame, which bounds the work done in a frame.
        Assert.InRange(_studio.Layer.NewerThanCheckpoint, behind - StrokeLayer.CatchUpPerFrame, behind - 1);
        Undo(1);
        SameAsRepainted("caught up, then undone");

        Undo(3);
        _studio.Host.Step();
        // The new stroke arrives while the checkpoint may still be catching up, and the two undos
        // then take it and one older stroke out.
        Stroke();
        Undo(2);
        SameAsRepainted("caught up, a new stroke, then undone");

        // Past the middle one too: both start again from the deep one and catch up in turn, then the middle one
        // starts again from the ground to become the deep one; a new stroke and undos come while it climbs, and
        // once it is up, undo goes on past the old deep one.
        Undo(8);
        _studio.Host.Step(2);
        Stroke();
        _studio.Host.Step();
        Undo(3);
        SameAsRepainted("past the middle checkpoint");
        Undo(8);
        _studio.Host.Step(3);
        Stroke();
        Undo(2);
        // Ten idle frames give the checkpoint rebuilt from the ground time to climb before the
        // long undo needs it.
        _studio.Host.Step(10);
        // Counting strokes and undos from the 50, 23 remain before this and 11 after it, so the
        // page still has strokes to compare.
        Undo(12);
        SameAsRepainted("past the deep checkpoint, from the one rebuilt from the ground");
    }
}
