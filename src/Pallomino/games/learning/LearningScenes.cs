/*
 * Builds both learning scenes in code from one method, with a flag for the parts that differ.
 * Build lays out the board first, then creates the manager object and wires the finished pieces
 * into it. Objects whose components read their fields in Awake are kept inactive while they are
 * put together and switched on last. The helpers AnswerBox, Icons and AnswerButton follow the same
 * pattern for their own parts.
 */
namespace Tamberlo.Learning;

/// <summary>
/// The letters and the numbers games: the stars along the top, the answer box (with the pictures to count in the
/// numbers game), the egg, four answer buttons along the bottom, the dragging hand, the sounds and the panel.
/// </summary>
public static class LearningScenes
{
    public const string LetrasScene = "Letras";
    public const string NumerosScene = "Numeros";
    /// <summary>
    /// Used as PlayerPrefs keys for the visit count; renaming one starts its count again and brings
    /// the tutorial back.
    /// </summary>
    public const string LetrasFirstTime = "LetrasFirstTime1";
    public const string NumerosFirstTime = "NumerosFirstTime1";

    /// <summary>
    /// The length sets how many buttons are built. ButtonColors needs at least as many entries, and
    /// the count should stay equal to GameSetup.ChoisesElement.
    /// </summary>
    private static readonly float[] ButtonX = { -390f, -130f, 130f, 390f };
    private static readonly Vector2 ButtonSize = new(170f, 170f);
    private static readonly Color[] ButtonColors = { Palette.Coral, Palette.Sky, Palette.Leaf, Palette.Berry };

    /// <summary>The kinds of picture the numbers game counts, a new one each stage.</summary>
    public static readonly string[] IconPictures =
    {
        "Memory/Animals/Cat", "Memory/Fruits/Apple", "Memory/Vehicles/Car", "Memory/Sea/Fish", "Memory/Toys/Ball",
        "Memory/Animals/Rabbit", "Memory/Fruits/Strawberry", "Memory/Foods/Cupcake",
    };

    /// <summary>
    /// The position is the stage, not the number in the name: "Learning/Egg4" is stage 4 and
    /// "Maze/Egg4" is index 5, the one EggHandler.HatchedPicture shows on hatching.
    /// </summary>
    public static readonly string[] EggPictures = { "Maze/Egg0", "Maze/Egg1", "Maze/Egg2", "Maze/Egg3", "Learning/Egg4", "Maze/Egg4" };

    public static void Register()
    {
        SceneManager.Register(LetrasScene, () => Build(numbers: false));
        SceneManager.Register(NumerosScene, () => Build(numbers: true));
    }

    private static void Build(bool numbers)
    {
        var (canvas, safe, board) = SceneKit.GameBoard();

        var starsRoot = SceneKit.Rect(board, "Stars", SceneKit.Center, new Vector2(0f, 300f), new Vector2(400f, 70f));
        var stars = starsRoot.GameObject.AddComponent<StarsHandler>();
        // Five stars match the default of GameSetup.Stages. Centred on i = 2, they stand at x =
        // -148, -74, 0, 74 and 148.
        for (var i = 0; i < 5; i++)
        {
            var image = SceneKit.Image(starsRoot, "Star" + i, SceneKit.Sprite("UI/Congratulations/Star"), SceneKit.Center, new Vector2((i - 2) * 74f, 0f), new Vector2(64f, 64f));
            // The star is only decoration, so it must not catch the pointer.
            image.RaycastTarget = false;
            stars._stars.Add(image.GameObject.AddComponent<Star>());
        }

        var eggImage = SceneKit.Image(board, "Egg", SceneKit.Sprite(EggPictures[0]), SceneKit.Center, new Vector2(520f, 120f), new Vector2(170f, 170f));
        eggImage.RaycastTarget = false;
        eggImage.PreserveAspect = true;
        eggImage.GameObject.AddComponent<Egg>();

        // The numbers game moves the box right to make room for the icons. Their grid is 546 wide
        // around -250 and ends at 23; the box, 250 wide around 300, reaches from 175 to 425, just
        // short of the egg at 435.
        var boxAt = numbers ? new Vector2(300f, 110f) : new Vector2(0f, 110f);
        var box = AnswerBox(board, boxAt);
        IconDisplayHandler? icons = null;
        if (numbers)
        {
            icons = Icons(board, new Vector2(-250f, 110f));
        }

        var pickLayer = SceneKit.Fill(board, "Picked");
        var buttons = new ButtonAnswer[ButtonX.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i] = AnswerButton(board, i, new Vector2(ButtonX[i], -230f), ButtonColors[i]);
        }

        SceneKit.GameController("MainMenu", numbers ? NumerosScene : LetrasScene);
        SceneKit.BackButton(safe);
        var hand = TutorialHandTemplate.Build(canvas.Transform, TutorialController.TypeTutorial.Move);
        // Only the end of the hand's path is fixed here; LearningManager.NewStage sets the start
        // to the button with the right value.
        hand.endPoint = box.Transform;
        var congratulations = CongratulationsTemplate.Build();
        var picker = new GameObject("PickAnswerManager").AddComponent<DragCopyPicker>();
        picker.Template = AnswerCopyTemplate.Round("AnswerCopy", ButtonSize * 0.9f, 96);
        picker.Parent = pickLayer;

        var managerObject = new GameObject("LearningManager");
        // Inactive while components are added, so Awake and OnEnable wait. LearningManager.Awake
        // looks up its sibling components and reads FirstTimePF, and EggHandler.Awake reads
        // _eggsData; run too early, they would find them missing or empty.
        managerObject.SetActive(false);
        var game = managerObject.AddComponent<AudioSource>();
        var answer = managerObject.AddComponent<AudioSource>();
        var sound = managerObject.AddComponent<SoundController>();
        sound._gameAudioSource = game;
        sound._answerAudioSource = answer;
        sound._soundCorrect = Resources.Load<AudioClip>("Sounds/Effects/Correct");
        sound._soundIncorrect = Resources.Load<AudioClip>("Sounds/Effects/Wrong");
        managerObject.AddComponent<StageHandler>();
        var eggs = managerObject.AddComponent<EggHandler>();
        // With a single egg the wrap in EggHandler.Hatch comes back to the same one, whole again.
        eggs._eggsData = new[] { new EggData(EggPictures.Select(SceneKit.Sprite).ToArray()) };
        // Either kind is found by the manager's GetComponent<LearningUI>, so the loop needs no
        // knowledge of which game it runs.
        LearningUI ui = numbers ? managerObject.AddComponent<NumbersUI>() : managerObject.AddComponent<LetrasUI>();
        if (ui is NumbersUI numbersUi)
        {
            numbersUi._iconDisplayHandler = icons;
        }
        ui._starHandler = stars;
        ui._eggHandler = eggs;
        ui._answerTextHandler = box;
        ui._congratulationPanel = congratulations;
        ui.btns = buttons;
        if (numbers)
        {
            var manager = managerObject.AddComponent<LearningNumbersManager>();
            manager._tutorial = hand;
            manager.FirstTimePF = NumerosFirstTime;
        }
        else
        {
            var manager = managerObject.AddComponent<LearningLetrasManager>();
            manager._tutorial = hand;
            manager.FirstTimePF = LetrasFirstTime;
        }
        // Everything is wired by now; switching on lets the waiting Awake calls run.
        managerObject.SetActive(true);
    }

    private static AnswerTextHandler AnswerBox(Transform parent, Vector2 at)
    {
        var frame = SceneKit.Image(parent, "AnswerBox", SceneKit.Sprite("UI/Gallery/Slot"), SceneKit.Center, at, new Vector2(250f, 230f));
        frame.Type = ImageType.Sliced;
        var text = SceneKit.Text(frame.Transform, "Value", "", SceneKit.Center, new Vector2(0f, 6f), new Vector2(230f, 210f), 150);
        // Off until the text and frame are assigned and the Animator is there, as
        // AnswerTextHandler.Awake fetches the Animator.
        frame.GameObject.SetActive(false);
        frame.GameObject.AddComponent<Animator>().Controller = GameClips.Controller("AnswerBox", "", (GameClips.Correct, null), (GameClips.Show, null), (GameClips.Hide, null));
        var box = frame.GameObject.AddComponent<AnswerTextHandler>();
        box.txt = text;
        box._strokeImage = frame;
        frame.GameObject.SetActive(true);
        return box;
    }

    private static IconDisplayHandler Icons(Transform parent, Vector2 at)
    {
        const int columns = 7;
        const float cell = 78f;
        // Three rows of seven hold exactly the 21 icons of MaxIcons; a larger maximum needs
        // another row here and a new vertical centre below.
        var root = SceneKit.Rect(parent, "Icons", SceneKit.Center, at, new Vector2(columns * cell, 3 * cell));
        root.GameObject.SetActive(false);
        var handler = root.GameObject.AddComponent<IconDisplayHandler>();
        for (var i = 0; i < IconDisplayHandler.MaxIcons; i++)
        {
            // Fills row by row from the top left. Icon 16 gets column 2 and row 2, so x = (2 - 3)
            // × 78 = -78 and y = (1 - 2) × 78 = -78.
            var (c, r) = (i % columns, i / columns);
            var image = SceneKit.Image(root, "Icon" + i, null, SceneKit.Center, new Vector2((c - 3f) * cell, (1f - r) * cell), new Vector2(cell - 8f, cell - 8f));
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            handler._icons.Add(image.GameObject.AddComponent<Icon>());
        }
        // Set before the root is switched on, because IconDisplayHandler.Awake picks its random
        // start from this list and gives the icons their first sprite.
        handler.sprites = IconPictures.Select(SceneKit.Sprite).ToList();
        root.GameObject.SetActive(true);
        return handler;
    }

    private static ButtonAnswer AnswerButton(Transform parent, int index, Vector2 at, Color colour)
    {
        var image = SceneKit.Image(parent, "Answer" + index, SceneKit.Sprite("UI/Buttons/Round"), SceneKit.Center, at, ButtonSize);
        var text = SceneKit.Text(image.Transform, "Value", "", SceneKit.Center, new Vector2(0f, 6f), ButtonSize, 100, Color.White);
        // ButtonAnswer.Awake tints the base image with _btnColor, so both the colour and Configure
        // must come before the object is switched on.
        image.GameObject.SetActive(false);
        var animator = image.GameObject.AddComponent<Animator>();
        animator.Controller = GameClips.Controller("AnswerButton", "", (GameClips.Press, null), (GameClips.Show, null), (GameClips.Hide, null));
        var button = image.GameObject.AddComponent<ButtonAnswer>();
        button._btnColor = colour;
        button.Configure(animator, text, image);
        image.GameObject.SetActive(true);
        return button;
    }
}
