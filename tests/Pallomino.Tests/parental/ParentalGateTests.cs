/*
 * Drives the whole parental gate through screen taps, from its template to the action it unlocks.
 * The constructor adds the LocalizationManager and the event system before it builds the gate,
 * then shows it with an action that counts in _passed and steps the host once. TapNumber finds a
 * button by its number and taps its centre, while Control exposes the drawn numbers the tests
 * compare with. Other tests check the wording, the layout and the state of the gate when it is
 * shown again.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Tests.Parental;

public sealed class ParentalGateTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3, catalogues: AppContent.Catalogues);
    private readonly ParentalAction _gate;
    private int _passed;

    public ParentalGateTests()
    {
        new GameObject("localization").AddComponent<LocalizationManager>();
        SceneKit.EventSystem();
        _gate = ParentalGateTemplate.Build<ParentalAction>();
        _gate.Show(() => _passed++, LocalizationIds.Gate_Quit);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private ParentalControl Control => _gate.GetComponent<ParentalControl>()!;

    private void TapNumber(int n)
    {
        // Single throws unless exactly one button carries the number, so a missing or doubled
        // button fails here and not in a later assertion.
        var button = _gate.GetComponentsInChildren<ParentalButtonCorrect>().Single(b => b.NumberValue == n);
        _host.Tap(AppContent.ScreenCenter(button));
        // The tap is followed by a step so that its effects are in place before the caller looks
        // at the gate.
        _host.Step();
    }

    /// <summary>
    /// Worked out afresh on each read from the current draw, so it stays right after the gate is
    /// reopened with new numbers.
    /// </summary>
    private int Wrong => Enumerable.Range(1, 9).First(v => !Control.RandomValues.Contains(v));

    [Fact]
    public void The_gate_writes_its_three_numbers_as_words_and_opens_on_the_right_taps()
    {
        var ui = _gate.GetComponent<ParentalUI>()!;
        // The word ids are indexed by the number itself, so 7 uses ids[7]. The query is lazy and
        // runs in string.Join below, while the same numbers are still on show.
        var words = Control.RandomValues.Select(n => LocalizationManager.Instance!.FindTextForId(ParentalTranslation.NumberWords.ids[n]));
        Assert.Equal(string.Join(", ", words), ui.ShownText);

        var numbers = Control.RandomValues.ToArray();
        TapNumber(numbers[0]);
        var first = _gate.GetComponentsInChildren<ParentalButtonCorrect>().Single(b => b.NumberValue == numbers[0]);
        // A correct number cannot be tapped twice in a row. The wrong tap below restarts the
        // sequence, so this button has to become interactable again.
        Assert.False(first.Btn!.Interactable);
        TapNumber(Wrong);
        Assert.True(first.Btn.Interactable);
        // Starts from the first number again, because the wrong tap discarded the earlier correct
        // one.
        foreach (var n in numbers)
        {
            TapNumber(n);
        }
        Assert.Equal(1, _passed);
        Assert.False(_gate.GameObject.ActiveSelf);
    }

    [Fact]
    public void Three_wrong_taps_close_the_gate_without_the_action_and_reopening_draws_new_numbers()
    {
        for (var i = 0; i < 3; i++)
        {
            // The numbers stay the same after a mistake, so this taps the same wrong button three
            // times, and it has to remain tappable.
            TapNumber(Wrong);
        }
        Assert.False(_gate.GameObject.ActiveSelf);
        Assert.Equal(0, _passed);
        _gate.Show(() => _passed++, LocalizationIds.Gate_Quit);
        _host.Step();
        // ToArray fixes the three numbers before the first tap, so the loop does not depend on a
        // property of the gate it is changing.
        foreach (var n in Control.RandomValues.ToArray())
        {
            TapNumber(n);
        }
        Assert.Equal(1, _passed);
    }

    [Fact]
    public void A_language_change_rewrites_the_words_and_keeps_the_numbers()
    {
        var numbers = Control.RandomValues.ToArray();
        var before = _gate.GetComponent<ParentalUI>()!.ShownText;
        LocalizationManager.Instance!.ChangeToNextLanguage();
        // The numbers must survive because a child may be halfway through the sequence; only their
        // words are written anew.
        Assert.Equal(numbers, Control.RandomValues);
        Assert.NotEqual(before, _gate.GetComponent<ParentalUI>()!.ShownText);
    }

    [Theory]
    [InlineData(LocalizationIds.Gate_Quit)]
    [InlineData(LocalizationIds.Gate_WebPage)]
    [InlineData(LocalizationIds.Gate_Store)]
    [InlineData(LocalizationIds.Gate_Share)]
    public void The_line_under_the_question_says_what_the_gate_unlocks_in_the_current_language(LocalizationIds reason)
    {
        // The constructor has already opened the gate with Gate_Quit, so this also covers giving
        // an open gate another reason.
        _gate.Show(() => _passed++, reason);
        _host.Step();
        var line = _gate.GetComponentsInChildren<Text>().Single(t => t.Name == "Reason");
        var english = line.Value;
        Assert.Equal(LocalizationManager.Instance!.FindTextForId(reason.ToString()), english);
        Assert.NotEqual(LocalizationManager.NOT_FOUND, english);

        LocalizationManager.Instance.ChangeToNextLanguage();
        // Read without stepping the host, so the line has to change during the language change
        // itself.
        Assert.NotEqual(english, line.Value);
        Assert.NotEqual(LocalizationManager.NOT_FOUND, line.Value);
    }

    // The parents' corner's reason once lost its last words under a one-line box.
    [Theory]
    [InlineData(LocalizationIds.Gate_Corner, "English")]
    [InlineData(LocalizationIds.Gate_Corner, "Spanish")]
    [InlineData(LocalizationIds.Gate_ColorBlind, "English")]
    [InlineData(LocalizationIds.Gate_ColorBlind, "Spanish")]
    [InlineData(LocalizationIds.Gate_RemovePage, "Spanish")]
    [InlineData(LocalizationIds.Gate_Print, "Spanish")]
    public void The_question_and_its_reason_show_whole(LocalizationIds reason, string language)
    {
        // Set before Show, and the host steps before anything is measured, so the sizes belong to
        // this language's text.
        LocalizationManager.Instance!.ChangeLanguage(language);
        _gate.Show(() => _passed++, reason);
        _host.Step();
        // ToDictionary throws on a repeated key, so the texts found under the gate need distinct
        // object names.
        var texts = _gate.GetComponentsInChildren<Text>().ToDictionary(t => t.Name);
        foreach (var name in new[] { "Title", "Reason", "Numbers" })
        {
            var text = texts[name];
            // Half a unit is allowed for rounding: a text 40.4 high fits a box of 40, one of 40.6
            // does not.
            Assert.True(text.PreferredHeight <= text.RectTransform.Rect.Height + 0.5f, $"{name} '{text.Value}' is taller than its box");
        }
        foreach (var (upper, lower) in new[] { ("Title", "Reason"), ("Reason", "Numbers") })
        {
            var a = texts[upper].RectTransform.WorldRect;
            var b = texts[lower].RectTransform.WorldRect;
            // Only the vertical extents count, and either order passes. Boxes spanning 100 to 140
            // and 60 to 100.4 are accepted, as they overlap by less than half a unit.
            Assert.True(a.YMax <= b.YMin + 0.5f || a.YMin >= b.YMax - 0.5f, $"{upper} {a} overlaps {lower} {b}");
        }
    }

    [Fact]
    public void The_number_tapped_last_stands_at_its_rest_size_when_the_gate_opens_again()
    {
        foreach (var n in Control.RandomValues.ToArray())
        {
            TapNumber(n);
        }
        Assert.False(_gate.GameObject.ActiveSelf);
        _gate.Show(() => _passed++, LocalizationIds.Gate_Quit);
        _host.Step();
        // The last correct tap closes the gate, so that button is switched off right after being
        // pressed and must not come back at a pressed size.
        Assert.All(_gate.GetComponentsInChildren<ParentalButtonCorrect>(), b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
    }
}
