/*
 * Checks the sounds that SynthCatalogue renders: their pitch, level, ends, repeatability and
 * lookup by path. The tests load clips through a shared static catalogue by way of Clip, and build
 * a separate catalogue where they need a fresh rendering or other options. The background tune has
 * tests of its own, because it can be made at once, made in the background or played from a
 * rendered file, and these routes must agree.
 */
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo.Audio.Synth;

namespace Tamberlo.Tests.Audio;

public sealed class SynthCatalogueTests
{
    // One catalogue for the class: rendering is the slow part and the clips never change.
    private static readonly SynthCatalogue Catalogue = new();

    /// <summary>
    /// Fails at once when the path gives null or another type, so the tests can use the result
    /// without a check.
    /// </summary>
    private static AudioClip Clip(string path) => Assert.IsType<AudioClip>(Catalogue.Load(path, typeof(AudioClip)));

    /// <summary>
    /// Shares its index with SynthNotes.Names, so the order of names there must match these
    /// frequencies.
    /// </summary>
    private static readonly double[] ExpectedHz = { 523.25, 587.33, 659.26, 698.46, 783.99, 880.00, 987.77, 1046.50 };

    public static TheoryData<SynthInstrument, int> InstrumentNotes()
    {
        var data = new TheoryData<SynthInstrument, int>();
        foreach (var instrument in Enum.GetValues<SynthInstrument>())
        {
            // The instruments come from the enum, so a new one gets its pitch tests without a
            // change here.
            for (var note = 0; note < SynthNotes.Names.Count; note++)
            {
                data.Add(instrument, note);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(InstrumentNotes))]
    public void Each_note_sounds_at_its_fundamental_within_one_percent(SynthInstrument instrument, int note)
    {
        var clip = Clip(SynthCatalogue.NotePath(instrument, SynthNotes.Names[note]));
        // Skip the strike noise at the start; look at the ringing tone.
        var window = clip.Data.Slice((int)(0.06 * clip.Frequency), (int)(0.12 * clip.Frequency));

        var hz = PitchEstimator.EstimateHz(window, clip.Frequency);

        Assert.InRange(hz, ExpectedHz[note] * 0.99, ExpectedHz[note] * 1.01);
    }

    [Fact]
    public void Every_path_gives_a_clip_peaking_at_minus_3_dbfs_that_starts_and_ends_silently()
    {
        // The sum is 59. Adding or removing a sound in the catalogue means changing it here too.
        Assert.Equal(4 * 8 + 10 + 16 + 1, Catalogue.Paths.Count);
        foreach (var path in Catalogue.Paths)
        {
            var clip = Clip(path);
            var data = clip.Data;
            var peak = 0f;
            foreach (var s in data)
            {
                peak = Math.Max(peak, Math.Abs(s));
            }
            // A level of -3 dBFS is 10^(-3/20), about 0.708 of full scale, so peaks between
            // roughly 0.698 and 0.718 pass.
            Assert.True(Math.Abs(peak - 0.708f) < 0.01f, $"{path} peaks at {peak}");
            Assert.Equal(path, clip.Name);
            // The tune is left out because it loops and may start and end in mid-sound; the seam
            // test covers its ends instead.
            if (path != SynthCatalogue.BackgroundMusicPath)
            {
                Assert.True(Math.Abs(data[0]) < 0.01f && Math.Abs(data[^1]) < 0.01f, $"{path} starts or ends on a jump");
            }
        }
    }

    [Fact]
    public void The_background_tune_loops_without_a_seam()
    {
        var clip = Clip(SynthCatalogue.BackgroundMusicPath);
        var data = clip.Data;
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.Length, 30f, 60f);

        var largestStep = 0f;
        // Samples of the two channels alternate, so the previous sample of the same channel is two
        // places back. Comparing direct neighbours would measure the difference between left and
        // right.
        for (var i = 2; i < data.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(data[i] - data[i - 2]));
        }
        // Wrapping from the last frame to the first must be no bigger a jump than the tune makes anyway.
        Assert.True(Math.Abs(data[0] - data[^2]) <= largestStep && Math.Abs(data[1] - data[^1]) <= largestStep);
    }

    [Fact]
    public void Rendering_is_deterministic_and_cached()
    {
        // A second catalogue has no clips from the first, so equal samples prove that the
        // rendering repeats, while Assert.Same on the shared catalogue proves that a second load
        // returns the cached clip.
        var other = new SynthCatalogue();
        foreach (var path in new[] { "Sounds/Drums/Snare", "Sounds/Effects/Splash", "Sounds/Xylophone/Piano/Mi" })
        {
            var first = Clip(path);
            Assert.Same(first, Catalogue.Load(path, typeof(AudioClip)));
            Assert.True(first.Data.SequenceEqual(((AudioClip)other.Load(path, typeof(AudioClip))!).Data), path);
        }
    }

    [Fact]
    public void The_tune_made_in_the_background_is_the_tune_made_at_once()
    {
        var now = Clip(SynthCatalogue.BackgroundMusicPath);
        // Needs a new catalogue, since the shared one makes its tune at once.
        var later = (AudioClip)new SynthCatalogue(tuneInBackground: true).Load(SynthCatalogue.BackgroundMusicPath, typeof(AudioClip))!;

        // Checked before the wait: the size of the clip must be right even while its samples are
        // still being made.
        Assert.Equal((now.Samples, now.Channels), (later.Samples, later.Channels));
        // The samples are compared after IsLoaded turns true; the 30 seconds keep a rendering that
        // does not finish from hanging the run.
        Assert.True(SpinWait.SpinUntil(() => later.IsLoaded, TimeSpan.FromSeconds(30)));
        Assert.True(now.Data.SequenceEqual(later.Data));
    }

    [Fact]
    public void The_tune_rendered_into_the_content_folder_is_played_from_its_file_and_is_the_tune_made_here()
    {
        var made = Clip(SynthCatalogue.BackgroundMusicPath);
        var rendered = Assert.IsType<AudioClip>(new SynthCatalogue(contentFolder: FileCatalogue.DefaultFolder).Load(SynthCatalogue.BackgroundMusicPath, typeof(AudioClip)));

        // Tells the file route from the synthesis route. Without it the test would also pass if
        // the file were missing and the tune were made here.
        Assert.True(rendered.IsStreamed);
        Assert.Equal((made.Samples, made.Channels, made.Name), (rendered.Samples, rendered.Channels, rendered.Name));
        var heard = rendered.Data;
        var worst = 0f;
        for (var i = 0; i < heard.Length; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(heard[i] - made.Data[i]));
        }
        // Nothing but the rounding to 16 bits.
        Assert.True(worst <= 1.5f / 32768f, $"largest difference {worst}");
    }

    [Fact]
    public void Without_the_rendered_tune_the_tune_is_made_here()
    {
        // An empty folder stands for content without a rendered tune. It gets a unique name, so
        // parallel runs do not meet, and is deleted even when an assertion fails.
        var empty = Directory.CreateTempSubdirectory("pallomino-no-tune-").FullName;
        try
        {
            var clip = Assert.IsType<AudioClip>(new SynthCatalogue(contentFolder: empty).Load(SynthCatalogue.BackgroundMusicPath, typeof(AudioClip)));

            Assert.False(clip.IsStreamed);
            Assert.True(clip.Data.SequenceEqual(Clip(SynthCatalogue.BackgroundMusicPath).Data));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    /// <summary>
    /// The last case ends in a slash with no name after it: a folder alone is no clip.
    /// </summary>
    [Theory]
    [InlineData("sounds/drums/kick", true)]
    [InlineData("Sounds/Effects/coin", true)]
    [InlineData("Sounds/Drums/Cowbell", false)]
    [InlineData("Music/Background/", false)]
    public void Paths_match_regardless_of_case_and_unknown_ones_give_nothing(string path, bool found)
    {
        Assert.Equal(found, Catalogue.Load(path, typeof(AudioClip)) is AudioClip);
        // The type asked for counts as well as the path: a texture request gives null even where
        // the path names a sound.
        Assert.Null(Catalogue.Load(path, typeof(Texture2D)));
    }

    [Fact]
    public void Scenes_load_the_sounds_through_resources()
    {
        // The host makes the catalogue available to the static Resources calls below, so it must
        // exist before them.
        using var host = new HeadlessHost(catalogues: new IContentCatalogue[] { Catalogue });

        var notes = Resources.LoadAll<AudioClip>("Sounds/Xylophone/Marimba");

        Assert.Equal(8, notes.Length);
        Assert.NotNull(Resources.Load<AudioClip>("Sounds/Drums/TomLow"));
        Assert.Equal(10, Catalogue.List(SynthCatalogue.DrumsFolder).Count);
        Assert.Empty(host.Errors);
    }
}
