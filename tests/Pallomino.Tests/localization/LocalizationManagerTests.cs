/*
 * Checks how LocalizationManager picks a language, looks up texts and sprites, stores the player's
 * choice and refreshes components. Host builds an in-memory catalogue with a language list and
 * small dictionaries, and Create adds a manager, which picks its language from the stored
 * preference or else the system language. Tests that need another setup must dispose of the
 * constructor's English host and build their own before calling Create. Stored preferences
 * likewise have to be written after the new host exists and before the manager does.
 */
using System.Text;
using Fennick.Localization;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Localization;

public sealed class LocalizationManagerTests : IDisposable
{
    private HeadlessHost _host;

    public LocalizationManagerTests() => _host = Host("English");

    public void Dispose() => _host.Dispose();

    private static TextAsset Text(string name, string json) => new(name, Encoding.UTF8.GetBytes(json));

    private static HeadlessHost Host(string systemLanguage, string languages = """{ "Languages": ["English", "Spanish", "French"] }""", bool withFrench = true)
    {
        // The English dictionary repeats the id "Yes" on purpose, with a second value that must
        // never be returned, and it is the only one with a sprite entry, whose value is the path
        // of a catalogue asset.
        var catalogue = new InMemoryCatalogue()
            .Add("Localization/Languages", Text("Languages", languages))
            .Add("Localization/Dictionaries/English", Text("English", """{ "Localizations": [ { "id": "Yes", "value": "Yes" }, { "id": "Yes", "value": "Yep" } ], "LocalizationsSprites": [ { "id": "FlagImage", "value": "Flags/English" } ] }"""))
            .Add("Localization/Dictionaries/Spanish", Text("Spanish", """{ "Localizations": [ { "id": "Yes", "value": "Sí" } ] }"""))
            .Add("Flags/English", Sprite.Create(new Texture2D(2, 2)));
        // Without the French dictionary the language can still be in the list, which is how a
        // missing file is simulated.
        if (withFrench)
        {
            catalogue.Add("Localization/Dictionaries/French", Text("French", """{ "Localizations": [ { "id": "Yes", "value": "Oui" } ] }"""));
        }
        return new HeadlessHost(catalogues: new[] { catalogue }, systemLanguage: systemLanguage);
    }

    private static LocalizationManager Create() => new GameObject("localization").AddComponent<LocalizationManager>();

    private sealed class Label : Behaviour, ILocalized
    {
        public string Text = "";

        protected override void OnEnable() => SetLocalizedResource();

        public void SetLocalizedResource() => Text = LocalizationManager.Instance?.FindTextForId("Yes") ?? "";
    }

    [Theory]
    [InlineData("Spanish", "Spanish", "Sí")]
    [InlineData("German", "English", "Yes")]
    public void The_first_start_takes_the_desktop_language_when_offered_and_stores_nothing(string system, string expected, string yes)
    {
        _host.Dispose();
        _host = Host(system);
        var manager = Create();
        Assert.Equal(expected, manager.CurrentLanguage);
        Assert.Equal(yes, manager.FindTextForId("Yes"));
        // A language taken from the system is not written down, so the stored key appears only
        // once the player has chosen.
        Assert.False(PlayerPrefs.HasKey(LocalizationManager.LANGUAGE_PLAYERPREF));
    }

    [Theory]
    [InlineData("English", "Spanish", "Spanish")]
    [InlineData("Spanish", "", "Spanish")]
    [InlineData("German", "", "English")]
    public void The_log_names_the_language_shown_not_the_desktops(string system, string stored, string shown)
    {
        _host.Dispose();
        _host = Host(system);
        if (stored.Length > 0)
        {
            PlayerPrefs.SetString(LocalizationManager.LANGUAGE_PLAYERPREF, stored);
        }
        var manager = Create();
        Assert.Equal(shown, manager.CurrentLanguage);
        // Exactly one such line may be logged, and the space after the name in the check below
        // keeps a longer name from passing.
        var line = Assert.Single(_host.Log, e => e.Message.StartsWith("language ", StringComparison.Ordinal));
        Assert.StartsWith($"language {shown} ", line.Message);
    }

    [Fact]
    public void Lookups_keep_the_first_of_a_repeated_id_and_miss_with_the_fixed_text()
    {
        var manager = Create();
        Assert.Equal("Yes", manager.FindTextForId("Yes"));
        Assert.Equal("Not found translation", manager.FindTextForId("Nope"));
        Assert.NotNull(manager.FindImageForId("FlagImage"));
        Assert.Null(manager.FindImageForId("TitleImage"));
    }

    [Fact]
    public void The_button_cycles_wraps_stores_at_once_and_refreshes_visible_components_and_hidden_ones_when_shown()
    {
        var manager = Create();
        var visible = new GameObject("visible").AddComponent<Label>();
        var panel = new GameObject("panel");
        var hidden = new GameObject("hidden", panel.Transform).AddComponent<Label>();
        // The hidden label was enabled before its panel was switched off, so it already holds the
        // English text. It keeps that text through the change and catches up in OnEnable when the
        // panel is shown.
        panel.SetActive(false);
        var raised = 0;
        manager.OnUpdateLanguage += () => raised++;

        manager.ChangeToNextLanguage();
        Assert.Equal("Spanish", manager.CurrentLanguage);
        Assert.Equal("Sí", visible.Text);
        Assert.Equal("Yes", hidden.Text);
        panel.SetActive(true);
        Assert.Equal("Sí", hidden.Text);

        manager.ChangeToNextLanguage();
        manager.ChangeToNextLanguage();
        // Three presses over three languages go from index 0 to 1, 2 and back to 0, and the event
        // is raised once for each.
        Assert.Equal(0, manager.GetCurrentIndex());
        Assert.Equal(3, raised);

        // The crash comes with no explicit save before it, so the value read back must have been
        // written when the language changed.
        _host.Crash();
        Assert.Equal("English", PlayerPrefs.GetString(LocalizationManager.LANGUAGE_PLAYERPREF));
    }

    [Fact]
    public void ChangeLanguage_ignores_unknown_names_and_does_not_move_the_index()
    {
        var manager = Create();
        manager.ChangeLanguage("Klingon");
        Assert.Equal("English", manager.CurrentLanguage);
        manager.ChangeLanguage("French");
        Assert.Equal("Oui", manager.FindTextForId("Yes"));
        // Choosing by name changes the texts but not the index the button counts from: French is
        // shown while the index still points at English.
        Assert.Equal(0, manager.GetCurrentIndex());
    }

    [Fact]
    public void A_stored_language_no_longer_offered_is_kept_and_the_button_restarts_at_the_first()
    {
        _host.Dispose();
        // French is gone from the list, but its dictionary is still in the catalogue, so the
        // stored language can be loaded and shown.
        _host = Host("English", """{ "Languages": ["English", "Spanish"] }""");
        PlayerPrefs.SetString(LocalizationManager.LANGUAGE_PLAYERPREF, "French");
        var manager = Create();
        Assert.Equal("French", manager.CurrentLanguage);
        // An unlisted language has index -1, so the button's next step lands on 0, the first
        // language offered.
        Assert.Equal(-1, manager.GetCurrentIndex());
        Assert.Equal("Oui", manager.FindTextForId("Yes"));
        manager.ChangeToNextLanguage();
        Assert.Equal("English", manager.CurrentLanguage);
    }

    [Fact]
    public void A_missing_dictionary_keeps_the_previous_texts_and_logs()
    {
        _host.Dispose();
        _host = Host("English", withFrench: false);
        var manager = Create();
        manager.ChangeLanguage("French");
        // The failed load must leave the English entries in place, so lookups still return a real
        // text and not the fixed one for a missing id.
        Assert.Equal("Yes", manager.FindTextForId("Yes"));
        Assert.Contains(_host.Errors, e => e.Message.Contains("localization fail"));
    }
}
