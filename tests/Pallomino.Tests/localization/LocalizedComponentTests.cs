/*
 * Checks that localized labels and pictures show the value of the current language and follow a
 * change of language. The constructor fills an in-memory catalogue with a language list, one
 * dictionary per language and the sprites they name, then starts a headless host on it before
 * adding the LocalizationManager. The tests build UI objects inactive, give them an id, and only
 * then activate them. xUnit constructs the class anew for each test, so each gets its own host,
 * which Dispose ends.
 */
using System.Text;
using Fennick.Localization;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Localization;

public sealed class LocalizedComponentTests : IDisposable
{
    private readonly HeadlessHost _host;

    public LocalizedComponentTests()
    {
        static TextAsset Json(string text) => new("data", Encoding.UTF8.GetBytes(text));
        // The sprites are 2 and 3 pixels wide, so Rect.Width tells which language's picture is
        // shown. "No" reads the same in both languages, so only "Yes" can reveal a switch.
        var catalogue = new InMemoryCatalogue()
            .Add("Localization/Languages", Json("""{ "Languages": ["English", "Spanish"] }"""))
            .Add("Localization/Dictionaries/English", Json("""{ "Localizations": [ { "id": "Yes", "value": "Yes" }, { "id": "No", "value": "No" } ], "LocalizationsSprites": [ { "id": "GoodJob", "value": "Pictures/GoodJob/English" } ] }"""))
            .Add("Localization/Dictionaries/Spanish", Json("""{ "Localizations": [ { "id": "Yes", "value": "Sí" }, { "id": "No", "value": "No" } ], "LocalizationsSprites": [ { "id": "GoodJob", "value": "Pictures/GoodJob/Spanish" } ] }"""))
            .Add("Pictures/GoodJob/English", Sprite.Create(new Texture2D(2, 2)))
            .Add("Pictures/GoodJob/Spanish", Sprite.Create(new Texture2D(3, 3)));
        _host = new HeadlessHost(catalogues: new[] { catalogue });
        new GameObject("localization").AddComponent<LocalizationManager>();
    }

    public void Dispose() => _host.Dispose();

    private static (Text Text, LocalizeText Localizer) Label(Transform? parent, LocalizationIds id)
    {
        var go = GameObject.CreateUI("label", parent);
        // Inactive while it is put together, so the id is already set when the localizer is first
        // activated.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        var localizer = go.AddComponent<LocalizeText>();
        localizer.SetId(id);
        go.SetActive(true);
        return (text, localizer);
    }

    [Fact]
    public void Texts_and_pictures_follow_the_language_button_and_hidden_ones_catch_up_when_shown()
    {
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        var (visible, _) = Label(canvas.Transform, LocalizationIds.Yes);
        var panel = GameObject.CreateUI("panel", canvas.Transform);
        var (hidden, _) = Label(panel.Transform, LocalizationIds.Yes);
        var pictureObject = GameObject.CreateUI("picture", canvas.Transform);
        pictureObject.SetActive(false);
        var image = pictureObject.AddComponent<Image>();
        pictureObject.AddComponent<LocalizeImage>().SetId(LocalizationSpritesIds.GoodJob);
        pictureObject.SetActive(true);
        Assert.Equal("Yes", visible.Value);
        Assert.Equal(2f, image.Sprite!.Rect.Width);

        // Hidden before the switch, so its label must keep "Yes" until the panel is shown again.
        panel.SetActive(false);
        var button = GameObject.CreateUI("language", canvas.Transform);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        button.AddComponent<ButtonChangeLanguage>();
        // English is listed first and Spanish second, so one click moves from "Yes" to "Sí".
        button.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal("Sí", visible.Value);
        Assert.Equal(3f, image.Sprite!.Rect.Width);
        Assert.Equal("Yes", hidden.Value);
        panel.SetActive(true);
        Assert.Equal("Sí", hidden.Value);
    }

    [Fact]
    public void Without_a_manager_texts_are_empty()
    {
        // Destroyed at once rather than at the end of the frame, so the label made next finds no
        // manager.
        Object.DestroyImmediate(LocalizationManager.Instance!.GameObject);
        var (text, _) = Label(null, LocalizationIds.No);
        Assert.Equal("", text.Value);
    }
}
