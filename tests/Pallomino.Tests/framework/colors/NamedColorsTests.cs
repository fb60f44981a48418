/*
 * Checks the colour table against the assets it points to, and the storage of the colour-blind
 * setting. The host is given the app's catalogues because the marks, voices and texts are loaded
 * through Resources by paths built from the colours' fields and the language. The second test
 * takes the setting through a crash and a restart of its host.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Framework.Colors;

public sealed class NamedColorsTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Each_colour_has_its_own_name_tint_and_mark_and_is_named_and_spoken_in_every_language()
    {
        var all = NamedColors.All;
        Assert.Equal(7, all.Count);
        // Equal distinct counts mean no two colours share a mark, tint or text id.
        Assert.Equal(all.Count, all.Select(c => c.Mark).Distinct().Count());
        Assert.Equal(all.Count, all.Select(c => c.Color).Distinct().Count());
        Assert.Equal(all.Count, all.Select(c => c.TextId).Distinct().Count());
        foreach (var color in all)
        {
            Assert.NotNull(Resources.TryLoad<Sprite>(color.MarkPicture));
            foreach (var language in new[] { "English", "Spanish" })
            {
                Assert.NotNull(Resources.TryLoad<AudioClip>(NamedColors.VoiceFolder + language + "/" + color.VoiceClip));
                var dictionary = LocalizationScriptable.Parse(Resources.Load<TextAsset>(LocalizationManager.LOCALIZATIONS_PATH + language)!)!;
                Assert.Contains(dictionary.Localizations, entry => entry.Item1 == color.TextId.ToString() && entry.Item2.Length > 0);
            }
        }
        Assert.Same(NamedColors.Blue, NamedColors.Find("blue"));
        Assert.Null(NamedColors.Find("pink"));
    }

    [Fact]
    public void The_colour_blind_mode_is_off_at_first_and_survives_a_restart()
    {
        Assert.False(ColorBlindMode.IsOn);
        ColorBlindMode.Set(true);
        // No step runs between Set and Crash, so the choice has to be stored by Set itself.
        _host.Crash();
        Assert.True(ColorBlindMode.IsOn);
        ColorBlindMode.Set(false);
        _host.Restart();
        Assert.False(ColorBlindMode.IsOn);
    }
}
