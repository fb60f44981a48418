/*
 * Checks how BasicSoundController loads voice clips by name and plays them or its effects, judged
 * by the one-shot entries in the host's audio log. The constructor adds a LocalizationManager
 * first, because the voices are looked up in the current language. Controller() then builds the
 * component under test with its names already in place, and the tests play by index, at once or
 * after a delay.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Framework.Lifecycle;

public sealed class BasicSoundControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    public BasicSoundControllerTests() => new GameObject("localization").AddComponent<LocalizationManager>();

    public void Dispose() => _host.Dispose();

    private BasicSoundController Controller(params string[] names)
    {
        var go = new GameObject("sounds");
        // The object stays inactive until the clips and names are set, so start-up code run on
        // activation finds them filled in.
        go.SetActive(false);
        var game = go.AddComponent<AudioSource>();
        var effects = new GameObject("effects", go.Transform).AddComponent<AudioSource>();
        var controller = go.AddComponent<BasicSoundController>();
        controller.Configure(game, effects, Resources.Load<AudioClip>("Sounds/Effects/Coin")!);
        foreach (var name in names)
        {
            controller.FilesNamesToSearch.Add(name);
        }
        go.SetActive(true);
        _host.Step();
        return controller;
    }

    private int Plays(string clip) => _host.AudioLog.Count(r => r.Kind == AudioLogKind.OneShot && r.Clip.EndsWith(clip));

    [Fact]
    public void Voice_clips_load_in_the_current_language_and_missing_ones_keep_their_place()
    {
        var controller = Controller("7", "Nope", "A");
        Assert.Equal(3, controller.SoundsLoads.Count);
        Assert.NotNull(controller.SoundsLoads[0]);
        Assert.Null(controller.SoundsLoads[1]);
        // Index 1 holds a missing clip and 3 is past the end, so both stay silent; only index 2
        // adds to the log.
        controller.PlaySoundOfListByIndex(1);
        controller.PlaySoundOfListByIndex(3);
        controller.PlaySoundOfListByIndex(2);
        Assert.Equal(1, _host.AudioLog.Count(r => r.Kind == AudioLogKind.OneShot));
    }

    [Fact]
    public void With_no_names_nothing_loads_and_playing_index_zero_does_nothing()
    {
        var controller = Controller();
        controller.PlaySoundOfListByIndex(0);
        controller.PlayEffectByIndex(5);
        Assert.Empty(_host.AudioLog);
        controller.PlayEffectByIndex(0);
        Assert.Equal(1, Plays("Coin"));
    }

    [Fact]
    public void A_delayed_voice_plays_once_later_and_not_at_all_if_the_scene_ends_first()
    {
        var controller = Controller("1", "2", "3");
        controller.PlaySoundOfListByIndexWithDelay(2, 1.5f);
        _host.RunFor(1.4f);
        Assert.Empty(_host.AudioLog);
        _host.RunFor(0.2f);
        Assert.Single(_host.AudioLog, r => r.Kind == AudioLogKind.OneShot);

        controller.PlaySoundOfListByIndexWithDelay(0, 1f);
        // Destroying the controller must cancel the pending voice, so the count stays at the one
        // played earlier.
        Object.Destroy(controller.GameObject);
        _host.RunFor(2f);
        Assert.Single(_host.AudioLog, r => r.Kind == AudioLogKind.OneShot);
    }
}
