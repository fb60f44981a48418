/*
 * Puts each music and sound scene through random input, then checks that entering one mutes the
 * background tune and leaving it by the back button restores it. The constructor selects mouse
 * input, registers the app's scenes and instantiates the run-wide templates before a test loads
 * its scene by name.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Tests.Games.Music;

/// <summary>The music and sound scenes survive a long spell of a child tapping and dragging anywhere.</summary>
public sealed class MusicRandomPlayTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 11, catalogues: AppContent.Catalogues);

    public MusicRandomPlayTests()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        PallominoApp.RegisterScenes();
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Bateria")]
    [InlineData("Sonidos")]
    [InlineData("Xilofon")]
    public void Ten_thousand_random_taps_and_drags_log_no_error(string scene)
    {
        _host.LoadScene(scene);
        _host.RunFor(0.5f);
        // All three scene names have seven letters, so each scene gets the same repeatable
        // sequence.
        var random = new System.Random(scene.Length);
        // Anywhere but the back button (top left), so the whole spell is spent in the scene.
        Vector2 Anywhere()
        {
            while (true)
            {
                var p = new Vector2(random.Next(0, 1280), random.Next(0, 720));
                // A point is drawn again only when it is both far left and high up: (100, 600) is
                // rejected, (100, 500) is kept.
                if (p.X > 140 || p.Y < 580)
                {
                    return p;
                }
            }
        }
        for (var i = 0; i < 10_000; i++)
        {
            if (random.Next(6) == 0)
            {
                _host.Drag(Anywhere(), Anywhere(), 0.05f);
            }
            else
            {
                _host.Tap(Anywhere());
            }
        }
        _host.RunFor(2f);
        // Proves that no tap or drag left the scene, without which the empty error log would say
        // little about it.
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData("Bateria")]
    [InlineData("Sonidos")]
    [InlineData("Xilofon")]
    public void The_scene_silences_the_tune_and_its_back_button_reports_the_play_time_and_brings_the_tune_back(string scene)
    {
        _host.LoadScene(scene);
        _host.RunFor(0.5f);
        var music = AudioManager.Instance!.GetChannel(ChannelType.Music)!.Source!;
        Assert.True(music.Mute);
        var controller = SceneManagerController.Instance!;
        Assert.Equal(scene, controller.timer!.GameName);

        _host.Tap(AppContent.ScreenCenter(GameObject.Find("Back")!.GetComponent<Button>()!));
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().Name == "MainMenu", 5f));

        // The tune is muted rather than stopped, so both the mute flag and the playing state are
        // checked on return.
        Assert.False(music.Mute);
        Assert.True(music.IsPlaying);
        Assert.Empty(_host.Errors);
    }
}
