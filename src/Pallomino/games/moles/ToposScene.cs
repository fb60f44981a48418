/*
 * Builds the whole mole game in code: Register hands Build to the scene manager, and Build creates
 * the camera, the canvas, nine holes and the displays around them. The nine moles share one set of
 * sounds and two animator controllers. One colour list goes to the game manager, the announcement
 * and the UI manager, so an index means the same colour in all three. The mole and manager objects
 * are switched off while they receive their components and values, then switched on, so that their
 * start-up methods find everything in place.
 */
using Fennick.Localization;

namespace Tamberlo.Pallomino.Topos;

/// <summary>
/// The whack-a-mole scene: a meadow with nine holes, the target's icon and the row of bubbles at the top, the
/// score in the corner, the announcement panel and the congratulation panel.
/// </summary>
public static class ToposScene
{
    public const string SceneName = "Topos";
    public const string GameName = "Topos";
    /// <summary>
    /// Tied to the game manager's limit so that the row and the rules stay the same length;
    /// ToposUiManager starts again at the first bubble after the last one.
    /// </summary>
    public const int BubbleCount = ToposGameManager.MAXTIMESHITPERTARGET;

    public static readonly float[] Columns = { -330f, 0f, 330f };
    public static readonly float[] Rows = { 140f, -30f, -200f };
    public static readonly Vector2 MoleSize = new(170f, 204f);
    public static readonly Vector2 HoleSize = new(250f, 106f);
    public static readonly Color EmptyBubble = new Color32(0xFF, 0xFF, 0xFF, 0xC0);

    // In the mask above the hole's middle line: the mole's top just under the line when down, its feet in the hole when up.
    private static readonly Vector2 MaskSize = new(280f, 250f);
    /// <summary>
    /// Y is -125 - 102 - 6 = -233, so the mole's top is at -131, six units below the mask's bottom
    /// edge at -125. MaskSize and MoleSize must stay declared above this line: static fields are
    /// set in written order and would otherwise still be zero here.
    /// </summary>
    private static readonly Vector2 Down = new(0f, -MaskSize.Y / 2f - MoleSize.Y / 2f - 6f);
    /// <summary>
    /// Y is -125 + 102 - 22 = -45: the top reaches 57, inside the mask, while the feet are at -147,
    /// so the mask cuts off the lowest 22 units.
    /// </summary>
    private static readonly Vector2 Up = new(0f, -MaskSize.Y / 2f + MoleSize.Y / 2f - 22f);
    /// <summary>
    /// Height of the hole's middle line within its own rectangle. The mask's centre is put at -100
    /// + 125 = 25, so its bottom edge lies exactly on this line and its top at 150, the top of the
    /// 300-high rectangle.
    /// </summary>
    private const float HoleLine = -100f;

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("Topos/Background"));
        var board = SceneKit.Rect(canvas.Transform, "Board", SceneKit.Center, Vector2.Zero, SceneKit.ReferenceResolution);

        var colors = NamedColors.All;
        var sounds = new TopoSounds(
            Resources.Load<AudioClip>("Sounds/Effects/Appear"),
            Resources.Load<AudioClip>("Sounds/Effects/Coin"),
            null,
            Resources.Load<AudioClip>("Sounds/Effects/Whoosh"),
            Resources.Load<AudioClip>("Sounds/Effects/Wrong"));
        // One controller can drive nine moles because Down and Up are positions inside each mole's
        // own mask, not on the board.
        var moleController = ToposAnimations.Mole(Down, Up);
        var pointsController = ToposAnimations.Points(new Vector2(0f, MoleSize.Y * 0.55f));
        var i = 0;
        // Rows go from top to bottom because later siblings draw over earlier ones. A raised mole
        // in the middle row reaches -30 + 25 + 57 = 52, above the upper hole's line at 140 - 100 =
        // 40, and so must be drawn in front of that hole. Hole4 is the centre one.
        foreach (var y in Rows)
        {
            foreach (var x in Columns)
            {
                BuildHole(board, "Hole" + i++, new Vector2(x, y), sounds, moleController, pointsController);
            }
        }

        SceneKit.GameController("MainMenu", GameName);
        SceneKit.BackButton(canvas.Transform);
        var (targetIcon, targetMark, bubbles) = BuildProgressRow(canvas.Transform);
        var score = BuildScore(canvas.Transform);

        var managerObject = new GameObject("ToposGameManager");
        // Kept off until line-up is complete: activation makes ToposUiManager subscribe to the
        // game's events, and by then it must hold its colours, texts and bubbles.
        managerObject.SetActive(false);
        managerObject.AddComponent<AudioSource>();
        var speaker = managerObject.AddComponent<ColorNameSpeaker>();
        var manager = managerObject.AddComponent<ToposGameManager>();
        // The panel needs the manager's event object, and the UI manager needs the panel, which
        // fixes the order of these steps. TopoGameEvents is read while the manager is still
        // inactive and not yet configured, so it must not depend on either.
        var panel = BuildAnnouncement(canvas.Transform, manager.TopoGameEvents, colors, speaker);
        var congratulations = CongratulationsTemplate.Build();
        manager.Configure(colors, congratulations);
        managerObject.AddComponent<ToposUiManager>().Configure(colors, score, panel, targetIcon, targetMark, bubbles, EmptyBubble);
        managerObject.SetActive(true);
    }

    private static void BuildHole(Transform board, string name, Vector2 at, TopoSounds sounds, AnimatorController moleController,
        AnimatorController pointsController)
    {
        var hole = SceneKit.Rect(board, name, SceneKit.Center, at, new Vector2(MaskSize.X, 300f));
        var back = SceneKit.Image(hole, "Back", SceneKit.Sprite("Topos/Hole"), SceneKit.Center, new Vector2(0f, HoleLine), HoleSize);
        // The hole's pictures, the faces and the points ignore touches, so that a touch on the
        // mole reaches its body even where another picture lies over it.
        back.RaycastTarget = false;
        var mask = SceneKit.Rect(hole, "Mask", SceneKit.Center, new Vector2(0f, HoleLine + MaskSize.Y / 2f), MaskSize);
        mask.GameObject.AddComponent<RectMask2D>();

        // The mole is a child of the mask, which hides it while it is at Down; the hole's back and
        // front stay outside the mask and are never clipped by it.
        var mole = SceneKit.Rect(mask, "Topo", SceneKit.Center, Down, MoleSize);
        mole.GameObject.SetActive(false);
        var body = SceneKit.FillImage(mole, "Body", SceneKit.Sprite("Topos/Body"));
        // Touches count only where the body picture's alpha is at least 0.3, so the empty corners
        // of its rectangle are not hits.
        body.AlphaHitTestMinimumThreshold = 0.3f;
        var faces = new GameObject[3];
        for (var f = 0; f < faces.Length; f++)
        {
            var face = SceneKit.FillImage(mole, "Face" + f, SceneKit.Sprite("Topos/Face" + f));
            face.RaycastTarget = false;
            faces[f] = face.GameObject;
        }
        var mark = ColorMarkBadge.Build(mole, new Vector2(52f, -58f), 60f);
        // The height, 204 * 0.55 = 112.2 above the mole's centre, must match the one given to
        // ToposAnimations.Points in Build. With the mole up, the picture's top is at -45 + 112.2 +
        // 30 = 97.2, still under the mask's top edge at 125.
        var points = SceneKit.Image(mole, "Points", SceneKit.Sprite("Topos/Points"), SceneKit.Center, new Vector2(0f, MoleSize.Y * 0.55f), new Vector2(120f, 60f));
        points.RaycastTarget = false;
        // Starts fully transparent, so nothing shows until the animator raises the alpha.
        points.Color = new Color(1f, 1f, 1f, 0f);
        var pointsAnimator = points.GameObject.AddComponent<Animator>();
        pointsAnimator.Controller = pointsController;
        mole.GameObject.AddComponent<AudioSource>();
        mole.GameObject.AddComponent<Animator>().Controller = moleController;
        mole.GameObject.AddComponent<Topo>().Configure(sounds, faces, pointsAnimator, body, mark);
        mole.GameObject.SetActive(true);

        // Added after the mask so that it draws over the mole's lower part, which makes the mole
        // seem to stand inside the hole.
        var front = SceneKit.Image(hole, "Front", SceneKit.Sprite("Topos/HoleFront"), SceneKit.Center, new Vector2(0f, HoleLine), HoleSize);
        front.RaycastTarget = false;
    }

    private static (Image Icon, ColorMarkBadge Mark, PointBubbleColor[] Bubbles) BuildProgressRow(Transform canvas)
    {
        var row = SceneKit.Rect(canvas, "Progress", new Vector2(0.5f, 1f), new Vector2(-20f, -64f), new Vector2(560f, 110f));
        var strip = SceneKit.Image(row, "Strip", SceneKit.Sprite("Froggy/BarBack"), SceneKit.Center, new Vector2(40f, 0f), new Vector2(500f, 96f));
        strip.RaycastTarget = false;
        var icon = SceneKit.Image(row, "TargetIcon", SceneKit.Sprite("Topos/Body"), SceneKit.Center, new Vector2(-250f, 4f), new Vector2(84f, 100f));
        icon.RaycastTarget = false;
        var face = SceneKit.FillImage(icon.Transform, "Face", SceneKit.Sprite("Topos/Face0"));
        face.RaycastTarget = false;
        var mark = ColorMarkBadge.Build(icon.Transform, new Vector2(30f, -32f), 40f);
        var bubbles = new PointBubbleColor[BubbleCount];
        for (var b = 0; b < BubbleCount; b++)
        {
            // Bubbles are 64 wide and 76 apart, leaving gaps of 12. The strip ends at 40 + 250 =
            // 290, so it holds six: bubble 5 ends at -150 + 380 + 32 = 262, but bubble 6 would end
            // at 338.
            var bubble = SceneKit.Image(row, "Bubble" + b, SceneKit.Sprite("Topos/Bubble"), SceneKit.Center, new Vector2(-150f + b * 76f, 0f), new Vector2(64f, 64f));
            bubble.RaycastTarget = false;
            bubbles[b] = bubble.GameObject.AddComponent<PointBubbleColor>();
        }
        return (icon, mark, bubbles);
    }

    private static Text BuildScore(Transform canvas)
    {
        var corner = SceneKit.Rect(canvas, "Score", new Vector2(1f, 1f), new Vector2(-130f, -64f), new Vector2(220f, 96f));
        var pill = SceneKit.Image(corner, "Pill", SceneKit.Sprite("Froggy/BarBack"), SceneKit.Center, Vector2.Zero, new Vector2(220f, 90f));
        pill.RaycastTarget = false;
        var star = SceneKit.Image(corner, "Star", SceneKit.Sprite("UI/Congratulations/Star"), SceneKit.Center, new Vector2(-70f, 2f), new Vector2(70f, 70f));
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        // The star ends at -70 + 35 = -35 and the text box starts at 30 - 65 = -35, so they meet
        // without overlapping; widening either one needs a shift of the other.
        return SceneKit.Text(corner, "ScoreText", "0", SceneKit.Center, new Vector2(30f, 0f), new Vector2(130f, 80f), fontSize: 48);
    }

    private static PanelNewGameTopos BuildAnnouncement(Transform canvas, TopoGameDataEvent events, IReadOnlyList<NamedColor> colors,
        ColorNameSpeaker speaker)
    {
        var panel = SceneKit.Image(canvas, "PanelNewGameTopos", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, new Vector2(640f, 470f));
        panel.Type = ImageType.Sliced;
        // Stays off after the build; ToposUiManager gives it a colour and shows it at each colour
        // change.
        panel.GameObject.SetActive(false);
        // Two lines of room: some languages put the colour's name after a long phrase.
        var title = SceneKit.Text(panel.Transform, "Title", "", SceneKit.Center, new Vector2(0f, 125f), new Vector2(560f, 140f), fontSize: 50);
        var mole = SceneKit.Image(panel.Transform, "Topo", SceneKit.Sprite("Topos/Body"), SceneKit.Center, new Vector2(0f, -75f), new Vector2(160f, 192f));
        mole.RaycastTarget = false;
        var face = SceneKit.FillImage(mole.Transform, "Face", SceneKit.Sprite("Topos/Face1"));
        face.RaycastTarget = false;
        var mark = ColorMarkBadge.Build(mole.Transform, new Vector2(52f, -56f), 60f);
        panel.GameObject.AddComponent<Animator>().Controller = PanelAnimation.CreateController();
        panel.GameObject.AddComponent<PanelAnimation>();
        var announcement = panel.GameObject.AddComponent<PanelNewGameTopos>();
        // Esc lets the moles out at once rather than leaving the game.
        panel.GameObject.AddComponent<EscapeClosable>().Close = announcement.HidePanel;
        // The text ids keep the order of the colours, because the panel is later told only an
        // index to find the name by.
        announcement.Configure(events, colors.Select(c => c.TextId).ToArray(), title, mole, mark, speaker);
        return announcement;
    }
}
