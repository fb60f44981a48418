/*
 * Exercises a SelectGameButton on a headless host: badge, picture, title, tap, visibility and
 * order among siblings. The constructor runs before each test case, so the host and a
 * LocalizationManager exist before Create assembles a button, and Dispose releases the host
 * afterwards. Game builds the data passed to SetData. The preference GamePlayedMemory carries
 * state between buttons: a tap on one decides the badge of the next.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Games;

namespace Tamberlo.Tests.Shell.Menu;

public sealed class SelectGameButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    public SelectGameButtonTests() => new GameObject("localization").AddComponent<LocalizationManager>();

    public void Dispose() => _host.Dispose();

    private static SelectGameButton Create()
    {
        var holder = GameObject.CreateUI("holder");
        var go = GameObject.CreateUI("button", holder.Transform);
        // Kept inactive until Configure has supplied the references, so nothing that runs on
        // activation can meet a half-built button.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var title = GameObject.CreateUI("title", go.Transform);
        title.SetActive(false);
        title.AddComponent<Image>();
        var localizer = title.AddComponent<LocalizeImage>();
        var badge = GameObject.CreateUI("badge", go.Transform).AddComponent<Image>();
        var select = go.AddComponent<SelectGameButton>();
        select.Configure(image, button, localizer, badge);
        go.SetActive(true);
        return select;
    }

    /// <summary>
    /// MainScene also forms the end of the preference key: "Memory" gives GamePlayedMemory, so
    /// changing it here means changing the key in the tests.
    /// </summary>
    private static GameScriptable Game(bool isNew) => new()
    {
        MainScene = "Memory",
        SpriteButton = Resources.Load<Sprite>("UI/GameButtons/Memoria"),
        TitleImageId = LocalizationSpritesIds.Game_Title_Memoria,
        NewInThisVersion = isNew,
    };

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, false)]
    public void The_badge_shows_for_a_new_game_not_yet_played(bool isNew, int played, bool badge)
    {
        // Written even when it is 0, so a value left by another test cannot decide the result.
        PlayerPrefs.SetInt("GamePlayedMemory", played);
        var button = Create();
        button.SetData(Game(isNew));
        Assert.Equal(badge, button.NewImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void SetData_shows_the_picture_and_title_and_a_tap_marks_the_game_played()
    {
        var button = Create();
        button.SetData(Game(true));
        Assert.Equal("Memory", button.SceneName);
        Assert.Same(Resources.Load<Sprite>("UI/GameButtons/Memoria"), button.GetComponent<Image>()!.Sprite);
        Assert.Equal(0.5f, button.GetComponent<Image>()!.AlphaHitTestMinimumThreshold);
        Assert.Same(LocalizationManager.Instance!.FindImageForId("Game_Title_Memoria"), button.Localizer!.GetComponent<Image>()!.Sprite);

        button.Btn!.OnClick.Invoke();
        Assert.Equal(1, PlayerPrefs.GetInt("GamePlayedMemory"));
        // A second button is needed because the stored value is what must hide the badge, not
        // state kept in the tapped one.
        var again = Create();
        again.SetData(Game(true));
        Assert.False(again.NewImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hide_and_show_switch_the_button_and_PutMeFirst_moves_its_holder_first()
    {
        // Created before the holder so that the holder does not start at index 0; otherwise
        // PutMeFirst would have nothing to move.
        var other = GameObject.CreateUI("first");
        var button = Create();
        Assert.NotEqual(0, button.Transform.Parent!.GetSiblingIndex());
        button.PutMeFirst();
        Assert.Equal(0, button.Transform.Parent!.GetSiblingIndex());
        button.Hide();
        Assert.False(button.GameObject.ActiveSelf);
        button.ShowButton();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.NotNull(other);
    }
}
