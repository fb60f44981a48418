/*
 * Mixes strokes, undos and idle frames at random and checks that the stroke layer's picture, built
 * up step by step, equals one painted from scratch. Short checkpoint lags make the undos cross the
 * checkpoints often within 120 steps. Each seed fixes its sequence, so a failing case can be run
 * again.
 */
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class StrokeLayerShuffleTests : IDisposable
{
    private readonly DrawStudioFixture _studio = new();

    public void Dispose() => _studio.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Shuffled_strokes_undos_and_idle_frames_leave_the_picture_a_repaint_gives(int seed)
    {
        _studio.Layer.checkpointLag = 2;
        _studio.Layer.deepLag = 9;
        _studio.Manager.ChangeToolToType(EnumTools.Crayon);
        var colours = new[] { Color.Red, Color.Blue, Color.Green, Color.Yellow, Color.Black };
        var random = new System.Random(seed);
        var drawn = 0;
        for (var step = 0; step < 120; step++)
        {
            var roll = random.Next(10);
            // Rolls 0 to 4 draw, 5 and 6 undo once, 7 undoes 1 to 12 times, and 8 and 9 just let
            // frames pass. With nothing baked it draws, as there is nothing to undo.
            if (roll < 5 || _studio.Layer.BakedCount == 0)
            {
                var k = drawn++;
                _studio.Manager.ChangeToolColor(colours[k % colours.Length]);
                var a = 0.3f + 0.05f * (k % 7);
                _studio.Stroke((0.15f + 0.02f * (k % 5), a), (0.85f - 0.03f * (k % 4), 1f - a));
            }
            else if (roll < 8)
            {
                // Now and then a long run of undos, down past the deeper checkpoints.
                for (var n = roll == 7 ? 1 + random.Next(12) : 1; n > 0; n--)
                {
                    _studio.History.UnDo();
                    _studio.Host.Step(random.Next(2));
                }
            }
            _studio.Host.Step(1 + random.Next(2));
            if (step % 12 == 11)
            {
                var picture = _studio.Layer.Picture!;
                // The pixels are copied before Invalidate, because the repaint writes into the
                // picture being compared. No tolerance is allowed.
                var kept = picture.RawPixels.ToArray();
                _studio.Layer.Invalidate();
                _studio.Host.Step();
                var differing = kept.Where((c, i) => !c.Equals(picture.RawPixels[i])).Count();
                Assert.True(differing == 0, $"step {step}: {differing} pixels differ from the page repainted from scratch");
            }
        }
    }
}
