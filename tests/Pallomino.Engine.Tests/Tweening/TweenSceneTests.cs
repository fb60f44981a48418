/*
 * Checks which tweens outlive a scene change. Four are started in the old scene and one by the
 * builder of the new scene; after the load, those without a target must be gone, while those tied
 * to an object kept across scenes and the one the new scene started must run on to their ends.
 */
using Pallomino.Engine.Testing;
using Pallomino.Engine.Tweening;

namespace Pallomino.Engine.Tests.Tweening;

public sealed class TweenSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Tweens_without_a_target_end_with_their_scene_and_kept_or_new_ones_go_on()
    {
        var log = new List<string>();
        var level = 0f;
        var kept = new GameObject("kept");
        Object.DontDestroyOnLoad(kept);
        // Filled in only when the scene's builder runs during the load.
        var fromNewScene = default(Tween);
        SceneManager.Register("Next", () =>
            fromNewScene = Tween.To(() => level, v => level = v, 5f, 1f).OnKill(() => log.Add("new scene kill")));

        var loose = Tween.To(() => level, v => level = v, 1f, 1f).OnKill(() => log.Add("loose kill"));
        var sequence = Tween.Sequence().AppendInterval(1f).AppendCallback(() => log.Add("late callback"));
        var tied = Tween.To(() => 0f, _ => { }, 1f, 1f, target: kept);
        var keptMove = kept.Transform.LocalMoveXTo(1f, 1f);
        _host.Step(2);
        SceneManager.LoadScene("Next");
        _host.Step(1);

        Assert.False(loose.IsAlive);
        Assert.False(sequence.IsAlive);
        Assert.True(tied.IsAlive);
        Assert.True(keptMove.IsAlive);
        Assert.True(fromNewScene.IsAlive);
        _host.RunFor(1.5f);
        // OnKill also fires after a normal end, which is why the new scene's tween appears here
        // although it reached 5. The sequence's late callback must be absent.
        Assert.Equal(new[] { "loose kill", "new scene kill" }, log);
        Assert.Equal(5f, level, 4);
        Assert.Equal(1f, kept.Transform.LocalPosition.X, 4);
    }
}
