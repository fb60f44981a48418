using Tamberlo.Pallomino.Audio;

namespace Tamberlo.MagicPaint;

/// <summary>
/// The paint scene's look: the chosen picture on a paper card, stacked as the coloured picture, the white cover
/// that rubbing clears and the line drawing on top that never goes; the back button, the demonstration hand and
/// the congratulation panel.
/// </summary>
public static class MagicPaintScene
{
    public const string SceneName = "MagicPaint";
    public const string GameName = "MagicPaint";
    public const int LimitTutorial = 2;

    public static readonly Vector2 PictureSize = new(600f, 600f);
    public static readonly Vector2 CardSize = new(672f, 672f);
    /// <summary>Radius of the rubbing disc in cover pixels: about a child's fingertip on the 768-pixel cover.</summary>
    public const int BrushSize = 56;

    /// <summary>Where the demonstration's rub starts and ends on the picture.</summary>
    public static readonly Vector2 HandFrom = new(-170f, -90f);
    public static readonly Vector2 HandTo = new(170f, 60f);

    public static MagicPaintManager Build()
    {
        var (_, safe, board) = SceneKit.GameBoard();
        SceneKit.GameController(MagicPaintSelectionScene.SceneName, GameName);

        var card = SceneKit.Image(board, "Card", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, CardSize);
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        var colored = Picture(card.Transform, "ColoredImage");
        colored.RaycastTarget = false;
        var cover = Picture(card.Transform, "Cover");
        cover.GameObject.SetActive(false);
        var mask = cover.GameObject.AddComponent<EraseMask>();
        mask.uiTex = cover;
        mask.brushSize = BrushSize;
        var transparent = Picture(card.Transform, "TransparentImage");
        transparent.RaycastTarget = false;

        var tutorial = TutorialHandTemplate.Build(board, TutorialController.TypeTutorial.MagicPaint);
        tutorial.initPoint = SceneKit.Rect(board, "HandFrom", SceneKit.Center, HandFrom, Vector2.Zero);
        tutorial.endPoint = SceneKit.Rect(board, "HandTo", SceneKit.Center, HandTo, Vector2.Zero);

        // Made after the picture, so its corner stays in front of the card on the narrowest windows.
        SceneKit.BackButton(safe);

        var congratulations = CongratulationsTemplate.Build();

        var game = new GameObject("MagicPaintManager");
        game.SetActive(false);
        game.AddComponent<AudioSource>();
        var manager = game.AddComponent<MagicPaintManager>();
        manager.Configure(colored, transparent, mask, congratulations,
            Resources.TryLoad<AudioClip>("Sounds/Effects/Sparkle"), Resources.TryLoad<AudioClip>("Sounds/Effects/Correct"));
        manager.limitTutorial = LimitTutorial;
        manager.tutorial = tutorial.GameObject;
        game.SetActive(true);
        return manager;
    }

    private static RawImage Picture(Transform card, string name) =>
        SceneKit.Rect(card, name, SceneKit.Center, Vector2.Zero, PictureSize).GameObject.AddComponent<RawImage>();
}
