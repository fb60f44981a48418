using Fennick.Localization;
using Tamberlo.Pallomino.App;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino.MainMenu;

/// <summary>The look of the menu's two popups: the first-run welcome with the privacy link, and the invitation to rate.</summary>
public static class MainMenuPopups
{
    public const int SortingOrder = 100;
    public static readonly Vector2 PanelSize = new(820f, 580f);
    private static readonly Vector2 TextSize = new(700f, 100f);
    private static readonly Vector2 ButtonSize = new(120f, 120f);

    /// <summary>The welcome popup, hidden; OK closes it, the underlined words open the privacy policy behind the gate.</summary>
    public static GameObject Welcome(Transform parent, ParentalAction gate)
    {
        var (root, panel, animation) = Popup(parent, "WelcomePopup");
        Label(panel, "Title", LocalizationIds.TermsAndServicesTitle, 190f, 50, Palette.Berry, bold: true);
        Label(panel, "KeepSafe", LocalizationIds.TermsWeKeepThisGame, 80f, 32, Palette.Ink);
        Label(panel, "ByClicking", LocalizationIds.Terms_ByClicking, -15f, 28, Palette.Ink);

        PrivacyLine(panel, new Vector2(0f, -85f), TextSize, gate);

        PopupButton(panel, "Accept", "UI/Buttons/Accept", new Vector2(0f, -200f), animation.CloseAnimation);
        return root;
    }

    /// <summary>The rate popup, hidden; its rate button remembers the rating and opens the store page behind the gate.</summary>
    public static GameObject RatePopup(Transform parent, ParentalAction gate, MainMenu menu)
    {
        var (root, panel, animation) = Popup(parent, "RatePopup");
        Label(panel, "Title", LocalizationIds.Like_our_Game, 185f, 50, Palette.Berry, bold: true);
        Label(panel, "HelpUs", LocalizationIds.Pleasehelpus, 85f, 36, Palette.Ink);
        Label(panel, "Opinion", LocalizationIds.Youropinionallows, -10f, 30, Palette.Ink);

        var rate = root.AddComponent<Rate>();
        rate.Gate = gate;
        PopupButton(panel, "Rate", "UI/Buttons/Rate", new Vector2(-110f, -175f), () =>
        {
            menu.ClickRate();
            animation.CloseAnimation();
            rate.OpenRateLink();
        });
        PopupButton(panel, "Cancel", "UI/Buttons/Cancel", new Vector2(110f, -175f), animation.CloseAnimation);
        // A question one may decline: Esc declines it, before it would ask about quitting.
        root.AddComponent<EscapeClosable>();
        return root;
    }

    /// <summary>"See our Privacy Policy to learn more." with the linked words opening the policy behind the gate.</summary>
    public static Text PrivacyLine(Transform panel, Vector2 position, Vector2 size, ParentalAction gate)
    {
        var privacy = SceneKit.Text(panel, "PrivacyNotice", "", SceneKit.Center, position, size, 28, Palette.Ink);
        privacy.GameObject.SetActive(false);
        privacy.RaycastTarget = true;
        privacy.GameObject.AddComponent<LocalizeSentence>().Ids = new[]
        {
            LocalizationIds.Terms_See, LocalizationIds.TermsPoput_LinkText, LocalizationIds.Terms_Learn,
        };
        privacy.GameObject.AddComponent<OpenLink>().Gate = gate;
        privacy.GameObject.SetActive(true);
        return privacy;
    }

    /// <summary>A hidden popup: the dim cover, the panel and its open/close animation.</summary>
    public static (GameObject Root, Transform Panel, PanelAnimation Animation) Popup(Transform parent, string name)
    {
        var root = SceneKit.Fill(parent, name).GameObject;
        root.SetActive(false);
        // The dim cover takes the taps meant for the menu behind the popup.
        SceneKit.FillImage(root.Transform, "Dim", null, Palette.Dim);
        var panel = SceneKit.Image(root.Transform, "Panel", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, PanelSize);
        panel.Type = ImageType.Sliced;
        root.AddComponent<Animator>().Controller = PanelAnimation.CreateController("Panel");
        var animation = root.AddComponent<PanelAnimation>();
        return (root, panel.Transform, animation);
    }

    public static void Label(Transform panel, string name, LocalizationIds id, float y, int fontSize, Color color, bool bold = false)
    {
        var text = SceneKit.Text(panel, name, "", SceneKit.Center, new Vector2(0f, y), TextSize, fontSize, color);
        text.GameObject.SetActive(false);
        if (bold)
        {
            text.FontStyle = FontStyle.Bold;
        }
        text.GameObject.AddComponent<LocalizeText>().SetId(id);
        text.GameObject.SetActive(true);
    }

    private static void PopupButton(Transform panel, string name, string picture, Vector2 position, Action onClick)
    {
        var button = SceneKit.Button(panel, name, SceneKit.Sprite(picture), SceneKit.Center, position, ButtonSize, onClick);
        button.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
        button.GameObject.AddComponent<ButtonClickAnimate>();
    }
}
