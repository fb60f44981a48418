/*
 * Checks how song data becomes playable notes, both from the shipped book through Load and from
 * small JSON texts through Parse. Parsing does not throw on bad input: the song is dropped and an
 * error is logged, so the tests read the returned list together with the host's error log.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Xilophone2;

namespace Tamberlo.Tests.Games.Xylophone;

public sealed class SongBookTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1, catalogues: AppContent.Catalogues);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_song_of_the_book_has_notes_all_on_the_eight_keys()
    {
        var songs = SongBookData.Load();

        // A rejected song would simply be missing, so the exact count and the empty error log
        // below together show that the whole book was accepted.
        Assert.Equal(13, songs.Count);
        Assert.Equal(songs.Count, songs.Select(s => s.id).Distinct().Count());
        Assert.All(songs, song =>
        {
            Assert.NotEmpty(song.MusicNotes);
            Assert.All(song.MusicNotes, n =>
            {
                Assert.InRange(n.note, 0, 7);
                Assert.InRange(n.tempo, 1, 8);
            });
        });
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData("""{ "Songs": [ { "id": "maryhad", "notes": "" } ] }""", "no notes")]
    [InlineData("""{ "Songs": [ { "id": "maryhad", "notes": "Mi Re Do8" } ] }""", "bad note")]
    [InlineData("""{ "Songs": [ { "id": "maryhad", "notes": "Mi Re:0" } ] }""", "bad note")]
    [InlineData("""{ "Songs": [ { "id": "maryhad", "notes": "Mi 9" } ] }""", "bad note")]
    [InlineData("""{ "Songs": [ { "id": "nosuchsong", "notes": "Mi" } ] }""", "unknown song")]
    [InlineData("""{ "Songs": [ """, "not valid JSON")]
    public void A_song_that_cannot_be_guided_is_left_out_with_a_log_line(string json, string reason)
    {
        var songs = SongBookData.Parse(json);

        Assert.Empty(songs);
        Assert.Contains(_host.Errors, e => e.Message.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Beats_follow_a_colon_and_last_0_34_s_each()
    {
        var song = Assert.Single(SongBookData.Parse("""{ "Songs": [ { "id": "maryhad", "notes": "Mi:2 Re Do2:4" } ] }"""));

        // A note without a colon lasts one beat. Do2 is the upper key, number 7, and not Do with
        // two beats, so "Do2:4" lasts 4 * 0.34 = 1.36 seconds.
        Assert.Equal(new[] { new MusicXilofonNote(2, 2), new MusicXilofonNote(1, 1), new MusicXilofonNote(7, 4) }, song.MusicNotes);
        Assert.Equal(1.36f, song.MusicNotes[2].Seconds, 3);
    }
}
