/*
 * Builds one canvas holding two siblings, the balloon layer and the panel, both switched off. The
 * returned Congratulations sits on the panel and holds the balloon layer, so its Show and
 * CloseWindows switch the two together. Components go onto inactive objects, so their start-up
 * waits until the panel is first shown, when everything they look up is in place.
 */
using Fennick.Localization;

namespace Tamberlo;

/// <summary>
/// The congratulation panel every game scene uses: a layer of balloons, the "Good job!" picture in the current
/// language, a trophy, a close button and a cheerful sound. Built hidden; the game shows it on a win.
/// </summary>
public static class CongratulationsTemplate
{
    public const int SortingOrder = 10000;
    private const int BalloonCount = 12;

    public static readonly AvailableColors BalloonColors = new(new Color[]
    {
        Palette.Coral, Palette.Sun, Palette.Leaf, Palette.Sky, Palette.Berry,
        (Color)new Color32(0xFF, 0x8F, 0xC8, 0xFF), (Color)new Color32(0xFF, 0xA5, 0x3D, 0xFF),
    });

    public static Congratulations Build(Transform? parent = null)
    {
        var canvas = SceneKit.Canvas("Congratulations", SortingOrder, parent: parent);
        // A tapped balloon looks up through its parents for an AudioSource and then hides itself,
        // so the source sits above the balloons and stays active.
        canvas.GameObject.AddComponent<AudioSource>();

        var balloons = SceneKit.Fill(canvas.Transform, "GlobosCanvas").GameObject;
        // Switched off before the balloons are added: each one records its start position on
        // waking, which must come after it has been placed.
        balloons.SetActive(false);
        SceneKit.FillImage(balloons.Transform, "Dim", null, new Color(0f, 0f, 0f, 0.35f));
        var layer = SceneKit.Fill(balloons.Transform, "Globos");
        var balloonSprite = SceneKit.Sprite("UI/Balloon");
        for (var i = 0; i < BalloonCount; i++)
        {
            // Spreads the balloons evenly from -560 to 560; with 12 of them the step is 1120 / 11,
            // about 101.8.
            var x = -560f + i * (1120f / (BalloonCount - 1));
            // Cycles through three depths, -460, -580 and -700, so neighbours rise staggered. All
            // lie below -360, the bottom edge of a 720-high layout centred on zero.
            var y = -460f - (i % 3) * 120f;
            var balloon = SceneKit.Image(layer, "Globo" + i, balloonSprite, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(110f, 150f));
            balloon.PreserveAspect = true;
            balloon.GameObject.AddComponent<Globo>();
        }
        layer.GameObject.AddComponent<GlobosPanel>().colors = BalloonColors;

        var panel = SceneKit.Image(canvas.Transform, "Panel", SceneKit.Sprite("UI/Congratulations/Panel"), SceneKit.Center, Vector2.Zero, new Vector2(620f, 500f));
        // Show plays its sound only when the panel goes from hidden to shown, so the panel has to
        // start inactive.
        panel.GameObject.SetActive(false);
        var trophy = SceneKit.Image(panel.Transform, "Trophy", SceneKit.Sprite("UI/Congratulations/Trophy"), SceneKit.Center, new Vector2(0f, 40f), new Vector2(220f, 220f));
        trophy.PreserveAspect = true;
        var goodJob = SceneKit.Image(panel.Transform, "GoodJob", null, SceneKit.Center, new Vector2(0f, 200f), new Vector2(520f, 160f));
        goodJob.PreserveAspect = true;
        goodJob.GameObject.AddComponent<LocalizeImage>().SetId(LocalizationSpritesIds.GoodJob);
        panel.GameObject.AddComponent<Animator>().Controller = PanelAnimation.CreateController();
        panel.GameObject.AddComponent<PanelAnimation>();
        var congratulations = panel.GameObject.AddComponent<Congratulations>();
        congratulations.GlobosCanvas = balloons;
        congratulations.ShowSound = Resources.TryLoad<AudioClip>("Sounds/Effects/Fanfare");
        // Separate from the canvas source: Congratulations looks for one on its own object, and
        // finds it although it is added later because the panel is still inactive.
        panel.GameObject.AddComponent<AudioSource>();
        var close = SceneKit.Button(panel.Transform, "Close", SceneKit.Sprite("UI/Buttons/Accept"), SceneKit.Center, new Vector2(0f, -190f), new Vector2(120f, 120f), congratulations.CloseWindows);
        close.GameObject.AddComponent<ButtonClickAnimate>();
        // Esc answers the panel as its button does, before it would leave the game.
        panel.GameObject.AddComponent<EscapeClosable>().Close = congratulations.CloseWindows;
        return congratulations;
    }
}
