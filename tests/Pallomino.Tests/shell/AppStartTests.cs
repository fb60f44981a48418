/*
 * Starts the app at its first scene on a headless host and checks what the start creates, reads
 * and tidies. The constructor registers the scenes, which must happen before a test loads one. One
 * test follows a normal start into the main menu; the other two first lay out files such as a
 * broken run leaves behind, then start and compare the folders.
 */
using Fennick.Analitycs;
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Tests.Shell;

public sealed class AppStartTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    public AppStartTests() => PallominoApp.RegisterScenes();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_splash_creates_the_run_wide_objects_once_and_the_tune_plays()
    {
        _host.LoadScene(PallominoApp.FirstSceneName);
        _host.Step(10);
        Assert.NotNull(FadeEffect.Instance);
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(LocalizationManager.Instance);
        Assert.NotNull(AnalyticsInstance.Instance);
        Assert.Equal("English", LocalizationManager.Instance!.CurrentLanguage);
        Assert.Contains(_host.AudioLog, r => r.Clip == "Music/Background" && r.Kind == AudioLogKind.Play);
        Assert.DoesNotContain(_host.Errors, e => e.Message.Contains("resource not found"));

        _host.RunFor(4f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.Empty(_host.Errors);

        // Loading the menu again must not create the run-wide objects a second time.
        SceneChanger.ReloadScene();
        _host.Step(5);
        Assert.Single(Object.FindObjectsOfType<AudioManager>());
        // The overlay is looked up in the scene that holds the fade object, which need not be the
        // active one.
        Assert.Single(FadeEffect.Instance!.GameObject.Scene.Roots, r => r.Name == "FadeOverlay");
    }

    [Fact]
    public void Damaged_preferences_and_unfinished_saves_do_not_stop_the_start()
    {
        var prefs = _host.Prefs.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        // The text names one key twice and holds half of a surrogate pair, which is no valid
        // character, beside a sound setting that is still good.
        File.WriteAllText(prefs, """{"CURRENTLANG":"Spanish","CURRENTLANG":"English","MusicSetting":"\ud800","SoundSetting":0}""");
        var farm = Path.Combine(_host.DataFolder, "Farm");
        Directory.CreateDirectory(farm);
        foreach (var name in new[] { "Farm_Cow.png", "Farm_Cow_mini.png", "Farm_Cow.png.tmp", "Farm_Cow_mini.png.tmp", "notes.tmp" })
        {
            File.WriteAllBytes(Path.Combine(farm, name), [1, 2, 3]);
        }
        // The files are in place before the crash, so the run that follows finds them at its
        // start. Its scenes have to be registered again.
        _host.Crash();
        PallominoApp.RegisterScenes();

        _host.LoadScene(PallominoApp.FirstSceneName);
        _host.RunFor(4f);

        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.Equal("English", LocalizationManager.Instance!.CurrentLanguage);
        // The fallback is 1, so a 0 can only come from the damaged file.
        Assert.Equal(0, PlayerPrefs.GetInt("SoundSetting", 1));
        // Both leftovers named after a drawing are gone, while notes.tmp stays: the ending alone
        // is no reason to delete a file.
        Assert.Equal(["Farm_Cow.png", "Farm_Cow_mini.png", "notes.tmp"], Directory.GetFiles(farm).Select(Path.GetFileName).Order());
        Assert.Single(_host.Errors, e => e.Message.Contains(".corrupt"));
    }

    [Fact]
    public void Writes_a_stopped_run_left_in_the_photo_page_and_monster_folders_are_tidied_and_the_files_beside_them_stay()
    {
        var photos = Path.Combine(_host.DataFolder, Pallomino.ArtGames.PhotoPages.FolderName);
        var monster = Path.Combine(_host.DataFolder, MonstersCreator.MonsterKeeper.FolderName);
        var kept = new[] { Path.Combine(photos, "Photo_20260101_100000.png"), Path.Combine(monster, "monster.json") };
        foreach (var file in kept)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, [7, 7, 7]);
            // Each kept file gets an unfinished twin beside it, so tidying too much and tidying
            // too little both show.
            File.WriteAllBytes(file + ".tmp", [1, 2]);
        }

        _host.LoadScene(PallominoApp.FirstSceneName);
        _host.Step();

        Assert.All(kept, file => Assert.Equal([7, 7, 7], File.ReadAllBytes(file)));
        Assert.Empty(Directory.GetFiles(photos, "*.tmp").Concat(Directory.GetFiles(monster, "*.tmp")));
    }
}
