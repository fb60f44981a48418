/*
 * Checks that each language has its spoken clips: the shared names plus its own alphabet. Clips
 * pairs every language with every name, and the test loads each pair and measures its loudness.
 */
using Pallomino.Engine;

namespace Pallomino.Content.Tests;

public sealed class VoiceTests
{
    private const string Prefix = "SoundLocalization/NumerosLetras/";

    /// <summary>
    /// 20 numbers, 7 colours and 4 words of praise make 31 names. With 26 English and 27 Spanish
    /// letters, that gives 57 + 58 = 115 cases.
    /// </summary>
    private static readonly string[] Shared =
    [
        .. Enumerable.Range(1, 20).Select(n => n.ToString()),
        "Colors_red", "Colors_brown", "Colors_yellow", "Colors_blue", "Colors_green", "Colors_orange", "Colors_violet",
        "Good_Job", "Well_Done", "Great", "Excellent",
    ];

    public static TheoryData<string, string> Clips()
    {
        var data = new TheoryData<string, string>();
        foreach (var (language, letters) in new[] { ("English", "ABCDEFGHIJKLMNOPQRSTUVWXYZ"), ("Spanish", "ABCDEFGHIJKLMNÑOPQRSTUVWXYZ") })
        {
            foreach (var name in Shared.Concat(letters.Select(c => c.ToString())))
            {
                data.Add(language, name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_there_and_says_something(string language, string name)
    {
        var clip = BuiltContent.Load<AudioClip>(Prefix + language + "/" + name);
        var peak = 0f;
        double energy = 0;
        foreach (var s in clip.Data)
        {
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        // The peak alone would accept a silent clip with a single click in it; the root mean
        // square shows that sound lasts through the clip.
        var rms = Math.Sqrt(energy / clip.Data.Length);

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.2f, 2.5f);
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(rms > 0.03, $"rms {rms:0.000}");
    }
}
