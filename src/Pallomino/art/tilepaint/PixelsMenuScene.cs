/*
 * Builds the variant menu entirely in code. ChoiceMenuKit supplies the surrounding screen and the
 * area the cards go into, Card makes one pressable card per variant, and a PixelSelectionMenu
 * component receives the two buttons with their scene names. The buttons and ModeScenes are
 * matched by position, so their orders have to change together.
 */
using Fennick.Localization;
using Tamberlo;

namespace Fennick.MiniGames.TilePaint2D;

/// <summary>The variant menu: the title and two cards, the small pictures with five colours and the big ones with ten.</summary>
public static class PixelsMenuScene
{
    public const string SceneName = "PixelsMenu";
    public const string BackSceneName = "MainMenu";

    public static readonly string[] ModeScenes = { PixelsScene.SceneName, PixelsScene.SceneNameTen };

    private static readonly Vector2 CardSize = new(400f, 430f);

    public static void Build()
    {
        var (_, safe) = ChoiceMenuKit.Build(BackSceneName, LocalizationSpritesIds.Game_Title_Pixels);

        var five = Card(safe, "FiveColors", new Vector2(-240f, -50f), "PixelPictures/Five/Strawberry", 5);
        var ten = Card(safe, "TenColors", new Vector2(240f, -50f), "PixelPictures/Ten/Fox", 10);

        var menu = new GameObject("PixelSelectionMenu");
        // Kept inactive while it is filled: Awake reads both arrays, and on an active object it
        // would run at AddComponent, find them empty and attach no listener.
        menu.SetActive(false);
        var selection = menu.AddComponent<PixelSelectionMenu>();
        selection.modeScenes = ModeScenes;
        selection.modeButtons = new[] { five, ten };
        menu.SetActive(true);
    }

    /// <summary>A card with a finished picture of the variant and a row of its colour dots.</summary>
    private static Button Card(Transform parent, string name, Vector2 position, string picture, int colors)
    {
        var card = SceneKit.Image(parent, name, SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, position, CardSize);
        card.Type = ImageType.Sliced;
        // The frame is 276 wide behind a picture of 264, which leaves a dark border of 6 on each
        // side.
        var frame = SceneKit.Image(card.Transform, "Frame", null, SceneKit.Center, new Vector2(0f, 40f), new Vector2(276f, 276f), Palette.Ink);
        // The decorations ignore the pointer, so a press on them goes to the card, which carries
        // the button.
        frame.RaycastTarget = false;
        var image = SceneKit.Image(frame.Transform, "Picture", SceneKit.Sprite(picture), SceneKit.Center, Vector2.Zero, new Vector2(264f, 264f));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // Ten dots of 26 with nine gaps of 5 take 305, which fits the row's width of 340.
        var dots = SceneKit.Rect(card.Transform, "Dots", SceneKit.Center, new Vector2(0f, -152f), new Vector2(CardSize.X - 60f, 40f));
        var layout = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 5f;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var round = SceneKit.Sprite("UI/Buttons/Round");
        for (var i = 0; i < colors; i++)
        {
            // The shift by one skips the white at index 0, so five dots use colours 1 to 5. With
            // ten dots the last one is (9 + 1) % 10 = 0 and wraps round to white.
            var dot = SceneKit.Image(dots, "Dot" + i, round, SceneKit.Center, Vector2.Zero, new Vector2(26f, 26f), PixelsScene.DesignerColors[(i + 1) % PixelsScene.DesignerColors.Length]);
            dot.RaycastTarget = false;
        }
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        ChoiceMenuKit.MakeCard(button);
        return button;
    }
}
