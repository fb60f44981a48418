/*
 * Checks the drum kit scene: the clip each part plays, where floating notes start, how the note
 * and sound-player pools grow and refill, and when poppets pop up. The constructor loads the scene
 * in a seeded headless host and lets it run for half a second; the tests then tap parts or call
 * the controllers' singletons directly. Items return to their pools as simulated time passes, so
 * where a test runs time, and where it does not, is part of what it checks.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Music;

namespace Tamberlo.Tests.Games.Music;

public sealed class DrumsTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3, catalogues: AppContent.Catalogues);

    public DrumsTests()
    {
        DrumsScene.Register();
        _host.LoadScene(DrumsScene.SceneName);
        _host.RunFor(0.5f);
    }

    public void Dispose() => _host.Dispose();

    private static BateriaPart Part(string name) =>
        Object.FindObjectsOfType<BateriaPart>().Single(p => p.Name == name);

    private void Hit(string name) => _host.Tap(AppContent.ScreenCenter(Part(name)));

    /// <summary>
    /// Walks the controller's children in order, and callers take Last() as the note just picked,
    /// so this relies on the newest note being the last floating child.
    /// </summary>
    private static List<MusicalNote> FloatingNotes() =>
        NotesController.Instance!.Transform.Cast<Transform>().Select(t => t.GameObject.GetComponent<MusicalNote>()).OfType<MusicalNote>()
            .Where(n => n.IsFloating).ToList();

    [Theory]
    [InlineData("Kick", 1, "Kick")]
    [InlineData("Snare", 2, "Snare")]
    [InlineData("HiHat", 3, "HiHatClosed")]
    [InlineData("Splash", 4, "HiHatOpen")]
    [InlineData("FloorTom", 5, "TomLow")]
    [InlineData("Crash", 8, "Crash")]
    [InlineData("Clap", 10, "Clap")]
    public void A_tap_plays_its_numbered_clip_with_a_burst_and_a_note_beside_it(string part, int soundNum, string clip)
    {
        Assert.Equal(soundNum, Part(part).SoundNum);
        // Only log entries after this point are compared, and the whole list must match, so a
        // second clip from the same tap would fail too.
        var before = _host.AudioLog.Count;

        Hit(part);

        var played = _host.AudioLog.Skip(before).Where(r => r.Kind == AudioLogKind.Play).Select(r => r.Clip).ToList();
        Assert.Equal(new[] { Resources.Load<AudioClip>("Sounds/Drums/" + clip)!.Name }, played);
        Assert.EndsWith(clip, played[0]);
        var note = Assert.Single(FloatingNotes());
        Assert.InRange(note.LastOffset, -MusicalNote.MaxOffset, MusicalNote.MaxOffset);
        Assert.True(FxBateriaController.Instance!.itemPicked!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_drum_note_starts_beside_its_effect_point_shifted_by_its_offset()
    {
        var offsets = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            var part = Part(i % 2 == 0 ? "Ride" : "Snare");
            // Called directly and with no time run in the loop, so each note is measured at its
            // starting place, before it floats away.
            part.PlayBateria();
            var note = FloatingNotes().Last();
            // The effect point is brought into the note's parent space, so both positions are in
            // the same units before they are subtracted.
            var shift = note.Transform.LocalPosition - note.Transform.Parent!.InverseTransformPoint(part.EffectTransform!.Position);
            Assert.Equal(note.LastOffset * MusicalNote.CanvasUnitsPerUnit, shift.X, 2);
            Assert.Equal(0f, shift.Y, 2);
            offsets.Add(note.LastOffset);
        }
        Assert.All(offsets, o => Assert.InRange(o, -MusicalNote.MaxOffset, MusicalNote.MaxOffset));
        // A constant offset would pass the range check above, so the offsets must also reach well
        // to both sides.
        Assert.True(offsets.Min() < -0.5f && offsets.Max() > 0.5f);
    }

    [Fact]
    public void Notes_come_from_25_made_up_front_turned_by_whole_degrees_in_range_and_go_back_when_their_float_ends()
    {
        var pool = NotesController.Instance!;
        Assert.Equal(25, pool.IdleCount);
        var caller = Part("Kick").Transform;
        var degrees = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            // No time runs in this loop, so no note comes back and the pool has to grow past its
            // first 25.
            pool.PickItemAndUse(caller, isCenter: i % 2 == 0);
            var note = FloatingNotes().Last();
            var angle = note.Transform.LocalEulerAngles.Z;
            // Angles are read as 0 to 360, so the upper half is mapped to negative turns: 295
            // becomes -65.
            var signed = angle >= 180f ? angle - 360f : angle;
            Assert.Equal(MathF.Round(signed), signed, 2);
            degrees.Add((int)MathF.Round(signed));
            if (i % 2 == 0)
            {
                Assert.Equal(0f, note.LastOffset);
                Assert.Equal(caller.Position.X, note.Transform.Position.X, 2);
                Assert.Equal(caller.Position.Y, note.Transform.Position.Y, 2);
            }
            Assert.Contains(note.ColorNote, pool.Colors);
            Assert.Contains(note.Shape, pool.Shapes);
        }
        // Both ends of the range have to turn up, which depends on the seed and on there being
        // enough picks.
        Assert.Equal(-65, degrees.Min());
        Assert.Equal(64, degrees.Max());
        var made = pool.Transform.ChildCount;
        Assert.Equal(400, made);

        _host.RunFor(MusicAnimations.NoteLength + 0.2f);

        Assert.Empty(FloatingNotes());
        Assert.Equal(made, pool.IdleCount);
    }

    [Fact]
    public void Sixteen_hits_within_a_second_and_a_half_add_a_sixteenth_player_that_stays_and_players_come_back_after_1_5_s()
    {
        var sounds = BateriaSoundController.Instance!;
        Assert.Equal(15, sounds.IdleCount);
        // Fifteen players serve the first fifteen hits, and the sixteenth finds none idle and
        // makes one more.
        for (var i = 0; i < 16; i++)
        {
            Hit(i % 2 == 0 ? "Snare" : "TomMid");
        }
        Assert.Equal(16, sounds.Created);
        Assert.Equal(0, sounds.IdleCount);

        _host.RunFor(BateriaSound.TimeInUse);

        Assert.Equal(16, sounds.IdleCount);
        Assert.Equal(16, sounds.Created);
        Hit("Kick");
        // Stops about 0.1 s before the kick's player is due back, so 15 of 16 are idle; the next
        // 0.15 s goes just past that moment.
        _host.RunFor(BateriaSound.TimeInUse - 0.1f);
        Assert.Equal(15, sounds.IdleCount);
        _host.RunFor(0.15f);
        Assert.Equal(16, sounds.IdleCount);
    }

    [Fact]
    public void A_poppet_turn_comes_every_one_to_four_sounds_and_shows_nothing_when_its_side_is_all_out()
    {
        var poppets = PoppetController.Instance!;
        var waits = new HashSet<int>();
        for (var turn = 0; turn < 60; turn++)
        {
            var wait = poppets.TimesToShowPoppet;
            Assert.InRange(wait, 1, 4);
            waits.Add(wait);
            var waiting = poppets.WaitingLeft + poppets.WaitingRight;
            // With a wait of 3, two sounds must leave the queues alone, and the third takes the
            // turn and sets the count back to zero.
            for (var i = 0; i < wait - 1; i++)
            {
                poppets.SoundWasEmited();
            }
            Assert.Equal(waiting, poppets.WaitingLeft + poppets.WaitingRight);
            poppets.SoundWasEmited();
            Assert.Equal(0, poppets.CountTimes);
            var shown = waiting - (poppets.WaitingLeft + poppets.WaitingRight);
            // Poppets stay out because no time runs between turns, so a turn that falls on an
            // emptied side shows none.
            Assert.InRange(shown, 0, 1);
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, waits.Order());
        // With every poppet out, a turn shows nothing; once their pop-up ends they are back in their queues.
        Assert.Equal(0, poppets.WaitingLeft + poppets.WaitingRight);
        _host.RunFor(MusicAnimations.PoppetLength + 0.1f);
        Assert.Equal(4, poppets.WaitingLeft + poppets.WaitingRight);
        Assert.All(Object.FindObjectsOfType<Poppet>(), p => Assert.False(p.GameObject.ActiveSelf));
    }
}
