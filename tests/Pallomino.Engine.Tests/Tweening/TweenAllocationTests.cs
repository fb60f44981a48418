/*
 * Checks that tweens cost no managed memory once they are going. Two hundred objects run five
 * kinds of endless motion, a warm-up lets pools and compiled code settle, and then the tween
 * system alone is run for 240 frames while the thread's allocated bytes are compared.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.Tweening;

namespace Pallomino.Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_sequences_and_recycled_tweens_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var relays = new List<Action>();
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("t" + i);
            var t = go.Transform;
            switch (i % 5)
            {
                case 0:
                    t.MoveTo(new Vector3(1f, 1f, 0f), 0.4f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    go.AddComponent<ColorBox>().FadeTo(0f, 0.3f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    t.ShakePosition(0.5f, 0.2f).SetLoops(-1);
                    break;
                case 3:
                    Tween.Sequence(go).Append(t.ScaleTo(0.5f, 0.2f)).AppendInterval(0.1f).Append(t.PunchScale(Vector3.One, 0.3f)).SetLoops(-1);
                    break;
                default:
                    Action? again = null;
                    // The relay starts a new tween each time one completes, moving between x = 1
                    // and x = 0. The delegate is created once and passed again, so restarting does
                    // not allocate a closure.
                    again = () => t.LocalMoveXTo(-t.LocalPosition.X + 1f, 0.25f).OnComplete(again);
                    again();
                    relays.Add(again);
                    break;
            }
        }
        host.Step(120);
        var system = TweenSystem.Current;
        var made = system.CreatedCount;
        // Only the tweens phase is measured, so allocations elsewhere in the frame cannot hide or fake a result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 240; frame++)
        {
            system.RunFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An unchanged count while the relays keep starting tweens means that they take over the
        // state of finished ones.
        Assert.Equal(made, system.CreatedCount);
        // One per object: the tweens nested in a sequence do not count as running on their own.
        Assert.Equal(200, system.RunningCount);
    }
}
