/*
 * Plays the xylophone scene by taps, drags and the Esc key, and judges it by the audio log, the
 * star that marks the next key, and the state of XilofonManager. The constructor loads the scene
 * and registers an empty MainMenu, so that leaving has somewhere to go. Tests on sound note the
 * length of the audio log first and pass it to Plays, which returns only what was played since.
 * ChooseSong goes through the song book as a player would, and both guided play and self-play
 * start from the song it selects.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Music;
using Tamberlo.Xilophone2;

namespace Tamberlo.Tests.Games.Xylophone;

public sealed class XylophoneTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 4, catalogues: AppContent.Catalogues);

    public XylophoneTests()
    {
        new GameObject("localization").AddComponent<LocalizationManager>();
        XylophoneScene.Register();
        SceneManager.Register("MainMenu", () => { });
        _host.LoadScene(XylophoneScene.SceneName);
        _host.RunFor(0.5f);
    }

    public void Dispose() => _host.Dispose();

    private static XilofonManager Manager => XilofonManager.Instance!;

    /// <summary>
    /// The enum value is used as the index, so the manager's Keys must be in the same order as
    /// XilofonEnumNotes.
    /// </summary>
    private static XilofoneKey Key(XilofonEnumNotes note) => Manager.Keys[(int)note];

    /// <summary>
    /// Meant for objects now on screen: a name that is not found gives null here and the lookup
    /// throws. Play and Stop, for instance, are findable only in turn.
    /// </summary>
    private static Vector2 At(string name) => AppContent.ScreenCenter(GameObject.Find(name)!.GetComponent<RectTransform>()!);

    private void Press(XilofonEnumNotes note) => _host.Tap(AppContent.ScreenCenter(Key(note)));

    /// <summary>
    /// The log also holds records of other kinds, which are filtered out so that the remaining
    /// entries match key presses one to one.
    /// </summary>
    private List<AudioLogRecord> Plays(int from) => _host.AudioLog.Skip(from).Where(r => r.Kind == AudioLogKind.Play).ToList();

    /// <summary>
    /// Returns null when no key is marked, as during self-play, and fails the test if two stars
    /// show at once.
    /// </summary>
    private static XilofonEnumNotes? StarKey()
    {
        var shown = Manager.Keys.Where(k => k.Star!.ActiveSelf).ToList();
        Assert.True(shown.Count <= 1, "more than one star");
        return shown.Count == 0 ? null : shown[0].Note;
    }

    private void ChooseSong(int index)
    {
        _host.Tap(At("SongBook"));
        _host.RunFor(0.5f);
        var list = Object.FindObjectOfType<MusicList>()!;
        // Integer division gives the page: song 7 with five to a page is on page 1, one tap on
        // Next from page 0.
        var page = index / XylophoneScene.SongsPerPage;
        while (list.CurrentIndexPage != page)
        {
            _host.Tap(At(list.CurrentIndexPage < page ? "Next" : "Previous"));
            _host.RunFor(0.5f);
        }
        // Despite its name, indexInPage is matched against the index in the whole book, so the
        // button for song 7 carries 7 and not 2.
        var button = Object.FindObjectsOfType<XilofonButtonSong>().Single(b => b.indexInPage == index);
        _host.Tap(AppContent.ScreenCenter(button));
        _host.RunFor(0.5f);
    }

    [Theory]
    [InlineData(0, "Sounds/Xylophone/Xylophone/")]
    [InlineData(1, "Sounds/Xylophone/Marimba/")]
    [InlineData(2, "Sounds/Xylophone/Piano/")]
    [InlineData(3, "Sounds/Xylophone/Accordion/")]
    public void Each_key_plays_its_note_of_the_chosen_instrument_and_launches_a_centred_note(int instrument, string folder)
    {
        _host.Tap(At(XylophoneScene.Instruments[instrument].Name));
        // The position in the log is taken after the instrument is chosen, so a sound made by that
        // tap is not counted among the notes.
        var from = _host.AudioLog.Count;
        foreach (var note in Enum.GetValues<XilofonEnumNotes>())
        {
            Press(note);
            var source = Key(note).GameObject.GetComponent<AudioSource>()!;
            Assert.Same(Resources.Load<AudioClip>(folder + note), source.Clip);
            Assert.True(source.IsPlaying);
            // Notes launched by earlier presses may still be floating, so the last floating child
            // is taken as the newest. It must start level with its key and without sideways
            // offset.
            var launched = NotesController.Instance!.Transform.Cast<Transform>().Select(t => t.GetComponent<MusicalNote>()!).Last(n => n.IsFloating);
            Assert.Equal(0f, launched.LastOffset);
            Assert.Equal(Key(note).Transform.Position.X, launched.Transform.Position.X, 2);
        }

        // The part after the last slash is the note name, so "Sounds/Xylophone/Piano/Do" becomes
        // "Do". Comparing the whole list also proves that each press sounded exactly once.
        Assert.Equal(Enum.GetNames<XilofonEnumNotes>(), Plays(from).Select(r => r.Clip[(r.Clip.LastIndexOf('/') + 1)..]));
        Assert.True(GameObject.Find(XylophoneScene.Instruments[instrument].Name)!.GetComponent<Tamberlo.Pallomino.ToggleButton>()!.CurrentState);
    }

    [Fact]
    public void A_missing_recorded_note_falls_back_to_the_synthesized_one()
    {
        // This second host has only the synthesized sounds, so the accordion's recorded files
        // cannot be found and each of its eight notes has to come from elsewhere.
        using var bare = new HeadlessHost(seed: 4, catalogues: new IContentCatalogue[] { new Tamberlo.Audio.Synth.SynthCatalogue() });
        var accordion = XylophoneScene.Instruments[3];
        var sounds = XylophoneScene.LoadInstrument(accordion).GetDictionary();
        Assert.Equal("Sounds/Xylophone/ToyOrgan/Do", sounds["Do"]!.Name);
        Assert.Equal(8, sounds.Values.Count(c => c is not null));
    }

    [Fact]
    public void A_finger_gliding_across_the_keys_plays_each_key_it_enters_in_order()
    {
        var from = _host.AudioLog.Count;
        // The path runs from the first key to the fifth, so the three between are entered without
        // a press of their own.
        _host.Drag(AppContent.ScreenCenter(Key(XilofonEnumNotes.Do)), AppContent.ScreenCenter(Key(XilofonEnumNotes.Sol)), 0.5f);

        var notes = Plays(from).Select(r => r.Clip[(r.Clip.LastIndexOf('/') + 1)..]).ToList();
        Assert.Equal(new[] { "Do", "Re", "Mi", "Fa", "Sol" }, notes);
        // The flag is static and shared by the keys, so the release must clear it, or the next
        // movement over a key would still count as gliding.
        Assert.False(XilofoneKeyClick.isPressing);
        Assert.All(Manager.Keys, k => Assert.False(k.IsPressed));
    }

    [Fact]
    public void A_song_guided_to_completion_shows_the_panel_and_marks_its_first_note_again()
    {
        ChooseSong(0);
        var song = Manager.CurrentMusic!;
        Assert.Same(Manager.MusicList[0], song);
        Assert.Equal((XilofonEnumNotes)song.MusicNotes[0].note, StarKey());

        // The first key that differs from the expected one is pressed. A wrong key must leave the
        // progress at 0, so the guided loop below can start from the first note.
        var wrong = Enum.GetValues<XilofonEnumNotes>().First(n => (int)n != song.MusicNotes[0].note);
        Press(wrong);
        Assert.Equal(0, Manager.CurrentNote);

        for (var i = 0; i < song.MusicNotes.Count; i++)
        {
            Assert.Equal((XilofonEnumNotes)song.MusicNotes[i].note, StarKey());
            Press((XilofonEnumNotes)song.MusicNotes[i].note);
            if (i < song.MusicNotes.Count - 1)
            {
                Assert.False(Manager.Congratulations!.GameObject.ActiveSelf);
            }
        }

        // Finishing opens the panel and sets the song back to its beginning in the same press, so
        // the star is already on the first note behind the panel.
        Assert.True(Manager.Congratulations!.GameObject.ActiveSelf);
        Assert.Equal(0, Manager.CurrentNote);
        Assert.Equal((XilofonEnumNotes)song.MusicNotes[0].note, StarKey());

        // Esc closes the panel first; only the next one leaves.
        _host.PressKey(KeyCode.Escape);
        _host.RunFor(1f);
        Assert.False(Manager.Congratulations.GameObject.ActiveSelf);
        Assert.Equal(XylophoneScene.SceneName, SceneManager.GetActiveScene().Name);
        Assert.Equal("", SceneManagerController.Instance!.SceneToLoad);
        _host.PressKey(KeyCode.Escape);
        _host.RunFor(1f);
        Assert.Equal("MainMenu", SceneManagerController.Instance?.SceneToLoad);
    }

    [Fact]
    public void Self_play_plays_the_notes_at_their_beats_and_choosing_a_song_stops_it()
    {
        ChooseSong(7);
        var song = Manager.CurrentMusic!;
        Assert.NotNull(GameObject.Find("Play"));
        var from = _host.AudioLog.Count;
        _host.Tap(At("Play"));
        Assert.True(Manager.IsPlayingMusic);
        Assert.NotNull(GameObject.Find("Stop"));
        Assert.Null(GameObject.Find("Play"));
        // The wait ends 0.05 seconds before the sixth note is over, so six notes have started and
        // the seventh has not.
        _host.RunFor(song.MusicNotes.Take(6).Sum(n => n.Seconds) - 0.05f);

        var plays = Plays(from);
        Assert.Equal(6, plays.Count);
        for (var i = 1; i < plays.Count; i++)
        {
            // A note can come late by up to one frame, but hardly early. For one beat of 0.34
            // seconds the gap may be about 0.335 to 0.362.
            Assert.InRange(plays[i].Time - plays[i - 1].Time, song.MusicNotes[i - 1].Seconds - 0.005, song.MusicNotes[i - 1].Seconds + 1 / 60.0 + 0.005);
        }
        Assert.Null(StarKey());

        // Choosing a song must end self-play at once. The two silent seconds that follow prove
        // that no pending note is left over, and the star returns for guided play.
        ChooseSong(2);
        Assert.False(Manager.IsPlayingMusic);
        var after = _host.AudioLog.Count;
        _host.RunFor(2f);
        Assert.Empty(Plays(after));
        Assert.NotNull(GameObject.Find("Play"));
        Assert.Null(GameObject.Find("Stop"));
        Assert.Equal((XilofonEnumNotes)Manager.MusicList[2].MusicNotes[0].note, StarKey());
    }

    [Fact]
    public void A_scenery_run_ends_two_seconds_after_its_press_however_often_the_keys_are_pressed_then_a_press_starts_another()
    {
        var scenery = Object.FindObjectOfType<AnimateMovement>()!;
        var background = Object.FindObjectOfType<BackgroundMovement>()!;
        Press(XilofonEnumNotes.Mi);
        var started = Time.GameTime;
        Assert.True(Manager.SceneryRunning);
        _host.RunFor(1f);
        // This press comes halfway through the run and must not extend it: the end is still
        // expected about 2 seconds after the first press, not 3.
        Press(XilofonEnumNotes.Fa);
        Assert.True(background.IsActive);
        Assert.True(scenery.AnimationSpeed > 0f);

        _host.RunUntil(() => !Manager.SceneryRunning, 5f);

        Assert.InRange(Time.GameTime - started, 1.95, 2.1);
        Assert.False(background.IsActive);
        Press(XilofonEnumNotes.Sol);
        Assert.True(Manager.SceneryRunning);

        // Choosing a song stops every routine: the run's handle goes too, so the next press rolls the scenery again.
        ChooseSong(1);
        Assert.False(Manager.SceneryRunning);
        Press(XilofonEnumNotes.Do);
        Assert.True(Manager.SceneryRunning);
        Assert.True(background.IsActive);
    }

    [Fact]
    public void The_song_book_pages_five_songs_at_a_time_with_arrows_only_where_a_page_is_and_esc_closes_it_before_leaving()
    {
        Assert.Equal(13, Manager.MusicList.Count);
        _host.Tap(At("SongBook"));
        _host.RunFor(0.5f);
        var list = Object.FindObjectOfType<MusicList>()!;
        Assert.Equal(3, list.TotalPages);
        var first = Object.FindObjectsOfType<XilofonButtonSong>().Single(b => b.indexInPage == 0);
        Assert.Equal("1 - " + LocalizationManager.Instance!.FindTextForId(Manager.MusicList[0].id.ToString()), first.Label);
        // A hidden arrow may not be found at all, so null counts as not shown.
        bool Shows(string name) => GameObject.Find(name)?.ActiveSelf ?? false;
        Assert.True(Shows("Next") && !Shows("Previous"));
        _host.Tap(At("Next"));
        _host.RunFor(0.5f);
        Assert.True(Shows("Next") && Shows("Previous"));
        _host.Tap(At("Next"));
        _host.RunFor(0.5f);
        Assert.True(!Shows("Next") && Shows("Previous"));
        Assert.Equal(2, list.CurrentIndexPage);

        // The first Esc is used up by the open song book, so the scene stays, while the menu
        // remains set as the place to go back to.
        _host.PressKey(KeyCode.Escape);
        _host.RunFor(1f);
        Assert.False(Manager.PanelAnimation!.GameObject.ActiveSelf);
        Assert.Equal(XylophoneScene.SceneName, SceneManager.GetActiveScene().Name);
        Assert.Equal("MainMenu", SceneManagerController.Instance!.BackScene);
    }

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(5, 5, 1)]
    [InlineData(10, 5, 2)]
    [InlineData(11, 5, 3)]
    [InlineData(13, 5, 3)]
    public void Pages_are_songs_over_five_rounded_up(int songs, int perPage, int pages) => Assert.Equal(pages, MusicList.PagesFor(songs, perPage));
}
