using Fennick.Localization;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino.MainMenu;

/// <summary>
/// The credits, opened from the menu's information button: the notices for the pictures (OpenMoji, CC BY-SA 4.0),
/// the font (Fredoka, SIL Open Font License) and the sounds in a scrollable text, and the privacy-policy link
/// (behind the parental gate) underneath.
/// </summary>
public static class CreditsPanelTemplate
{
    private static readonly Vector2 ViewportSize = new(700f, 330f);
    private const float ThumbWidth = 10f;

    public static PanelAnimation Build(Transform parent, ParentalAction gate)
    {
        var (root, panel, animation) = MainMenuPopups.Popup(parent, "CreditsPopup");
        MainMenuPopups.Label(panel, "Title", LocalizationIds.Credits, 215f, 50, Palette.Berry, bold: true);

        var viewport = SceneKit.Image(panel, "Viewport", null, SceneKit.Center, new Vector2(0f, 15f), ViewportSize, new Color(1f, 1f, 1f, 0f));
        viewport.GameObject.AddComponent<RectMask2D>();
        var body = SceneKit.Text(viewport.Transform, "Body", "", SceneKit.Center, Vector2.Zero, new Vector2(0f, ViewportSize.Y), 26, Palette.Ink,
            TextAnchor.UpperLeft);
        body.GameObject.SetActive(false);
        body.GameObject.AddComponent<CreditsText>().Summary = new[]
        {
            LocalizationIds.Credits_Art, LocalizationIds.Credits_Font, LocalizationIds.Credits_Sounds,
        };
        body.GameObject.SetActive(true);

        var bar = SceneKit.Image(panel, "ScrollBar", null, SceneKit.Center, new Vector2(ViewportSize.X * 0.5f + 18f, 15f),
            new Vector2(ThumbWidth, ViewportSize.Y), new Color(0.23f, 0.17f, 0.35f, 0.12f));
        bar.RaycastTarget = false;
        var thumb = SceneKit.Image(bar.Transform, "Thumb", null, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ThumbWidth, ViewportSize.Y), Palette.Berry);
        thumb.RectTransform.Pivot = new Vector2(0.5f, 1f);
        thumb.RaycastTarget = false;
        viewport.GameObject.AddComponent<ScrollView>().Configure(body, thumb.RectTransform);

        // Two lines high: the Spanish sentence wraps.
        MainMenuPopups.PrivacyLine(panel, new Vector2(0f, -197f), new Vector2(720f, 84f), gate);

        SceneKit.Button(panel, "Close", SceneKit.Sprite("UI/Buttons/Close"), SceneKit.Center,
            new Vector2(MainMenuPopups.PanelSize.X * 0.5f - 34f, MainMenuPopups.PanelSize.Y * 0.5f - 34f), new Vector2(84f, 84f),
            animation.CloseAnimation);
        return animation;
    }
}
