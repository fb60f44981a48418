/*
 * Builds the addition and the subtraction screen from one routine, with isSuma choosing the sign,
 * the apple groups and the colours. Register ties each scene name to a call of Build. Build lays
 * out the board first, then gathers the sounds, UI, answer handler and manager on one inactive
 * object, wires them together and activates it last. Operand, AnswerBox, Group and NumberButton
 * each make one kind of piece and return what Build has to wire.
 */
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.SumaResta;

/// <summary>
/// The two arithmetic screens: the operands in a row ending in the answer box, the apples under them, four number
/// buttons along the bottom, the counting and dragging hands, the sounds and the panel.
/// </summary>
public static class SumaRestaScene
{
    public const string SumaScene = "Suma";
    public const string RestaScene = "Resta";

    private const float RowY = 250f;
    private const float AppleSide = 74f;
    /// <summary>
    /// The cell is 8 units wider than the apple, which leaves the gap between neighbours.
    /// </summary>
    private const float AppleCell = 82f;
    private static readonly Vector2 ButtonSize = new(150f, 150f);
    /// <summary>
    /// One button per entry; the count has to agree with SumaRestaManager.ChoiceCount.
    /// </summary>
    private static readonly float[] ButtonX = { -330f, -110f, 110f, 330f };
    private const float ButtonY = -255f;

    public static readonly AppleData[] Apples =
    {
        new(ColorApples.blue, new Color32(0x4F, 0xA3, 0xF7, 0xFF)),
        new(ColorApples.green, new Color32(0x5C, 0xC2, 0x4E, 0xFF)),
        new(ColorApples.orange, new Color32(0xFF, 0x9F, 0x1C, 0xFF)),
    };

    /// <summary>
    /// Has to run before either scene is asked for by name.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(SumaScene, () => Build(isSuma: true));
        SceneManager.Register(RestaScene, () => Build(isSuma: false));
    }

    private static void Build(bool isSuma)
    {
        var (canvas, safe, board) = SceneKit.GameBoard();

        var first = Operand(board, "First", new Vector2(-300f, RowY));
        var sign = SceneKit.Text(board, "Sign", isSuma ? "+" : "-", SceneKit.Center, new Vector2(-100f, RowY), new Vector2(120f, 140f), 110);
        sign.RaycastTarget = false;
        var second = Operand(board, "Second", new Vector2(100f, RowY));
        SceneKit.Text(board, "Equals", "=", SceneKit.Center, new Vector2(270f, RowY), new Vector2(120f, 140f), 110);
        var box = AnswerBox(board, new Vector2(440f, RowY));

        // Group sizes follow the number ranges: operands of a sum reach 12, and a subtraction
        // starts from at most 18, the manager's default maxNumber. AppleContainer clamps to its
        // list, so raising a range without adding apples would show too few.
        var groups = isSuma
            ? new[] { Group(board, "ApplesFirst", new Vector2(-300f, 10f), 4, 12), Group(board, "ApplesSecond", new Vector2(100f, 10f), 4, 12) }
            : new[] { Group(board, "Apples", new Vector2(-100f, 10f), 6, 18) };

        var pickLayer = SceneKit.Fill(board, "Picked");
        var buttons = new NumberBtn[ButtonX.Length];
        for (var i = 0; i < ButtonX.Length; i++)
        {
            buttons[i] = NumberButton(board, i, new Vector2(ButtonX[i], ButtonY));
        }

        SceneKit.GameController("MainMenu", isSuma ? SumaScene : RestaScene);
        SceneKit.BackButton(safe);
        var drag = TutorialHandTemplate.Build(canvas.Transform, TutorialController.TypeTutorial.Move);
        var press = TutorialHandTemplate.Build(canvas.Transform, TutorialController.TypeTutorial.Press);
        // The pressing hand points at the same apple that the manager taps when the press
        // completes.
        press.initPoint = groups[0].apples[0].Transform;
        var congratulations = CongratulationsTemplate.Build();

        var picker = new GameObject("PickNumberManager").AddComponent<DragCopyPicker>();
        picker.Template = NumberCopy;
        picker.Parent = pickLayer;

        var managerObject = new GameObject("SumaRestaManager");
        // Kept inactive while components are added, so that Awake and OnEnable wait until the
        // fields are set. The manager's Awake needs IsSuma to choose its visit counter and looks
        // up its sibling components, and the handler's OnEnable needs resultNumber.
        managerObject.SetActive(false);
        var voice = managerObject.AddComponent<AudioSource>();
        var effects = managerObject.AddComponent<AudioSource>();
        // The spoken numbers have a source of their own, so stopping one number doesn't cut off an
        // effect.
        var numbers = managerObject.AddComponent<AudioSource>();
        var sounds = managerObject.AddComponent<SoundController>();
        sounds.Configure(voice, effects);
        sounds.SoundCorrect = Effect("Correct");
        sounds.SoundIncorrect = Effect("Wrong");
        sounds._numbersAudioSource = numbers;
        sounds.EffectSource = effects;
        sounds._appleAppear = Effect("Appear");
        sounds._dropNumberInBox = Effect("Pop");
        var ui = managerObject.AddComponent<SumaRestaUI>();
        ui.isResta = !isSuma;
        ui.applesContainers = groups;
        // Texts and animators are listed in the same order, so index i means the same operand in
        // both.
        ui.numbersText = new[] { first.Text, second.Text };
        ui.numbersTextAnimators = new[] { first.Animator, second.Animator };
        ui._numberBtns = buttons;
        var handler = managerObject.AddComponent<ResultNumberHandler>();
        handler.resultNumber = box;
        var manager = managerObject.AddComponent<SumaRestaManager>();
        manager.IsSuma = isSuma;
        manager.congrats = congratulations;
        manager._tutController = drag;
        manager._pressTutorial = press;
        manager._firstApple = groups[0].apples[0];
        manager.AnswerBox = box.Transform;

        // Each group has its own colour, a different pair on each screen.
        groups[0].appleColor = Apples[isSuma ? 0 : 2];
        // A subtraction has a single group, so there is no second one to colour.
        if (groups.Length > 1)
        {
            groups[1].appleColor = Apples[1];
        }
        // Starts the screen: the waiting Awake and OnEnable calls run now, and the manager's Start
        // then makes the first exercise.
        managerObject.SetActive(true);
    }

    /// <summary>
    /// Text starts empty and is returned with its animator, whose controller holds a Show and a
    /// Hide clip.
    /// </summary>
    private static (Text Text, Animator Animator) Operand(Transform parent, string name, Vector2 at)
    {
        var text = SceneKit.Text(parent, name, "", SceneKit.Center, at, new Vector2(170f, 150f), 120);
        var animator = text.GameObject.AddComponent<Animator>();
        animator.Controller = GameClips.Controller("Operand", "", (GameClips.Show, null), (GameClips.Hide, null));
        return (text, animator);
    }

    private static ResultNumber AnswerBox(Transform parent, Vector2 at)
    {
        var frame = SceneKit.Image(parent, "AnswerBox", SceneKit.Sprite("UI/Gallery/Slot"), SceneKit.Center, at, new Vector2(180f, 170f));
        frame.Type = ImageType.Sliced;
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        var empty = SceneKit.Text(frame.Transform, "Empty", "?", SceneKit.Center, Vector2.Zero, new Vector2(160f, 150f), 100, Palette.Ink with { A = 0.3f });
        var number = SceneKit.Text(frame.Transform, "Number", "", SceneKit.Center, Vector2.Zero, new Vector2(160f, 150f), 110);
        // ResultNumber.Awake adds its tap listener to Btn, so the object stays inactive until Btn
        // is assigned.
        frame.GameObject.SetActive(false);
        var box = frame.GameObject.AddComponent<ResultNumber>();
        box.Btn = button;
        box.emptyImage = empty.GameObject;
        box.fillImage = number.GameObject;
        box.numberText = number;
        frame.GameObject.SetActive(true);
        // Puts the box in its empty state: the question mark shows and the number is hidden.
        box.SetNumber(-1);
        return box;
    }

    private static AppleContainer Group(Transform parent, string name, Vector2 at, int columns, int count)
    {
        // Integer division rounded up: 12 apples in 4 columns give 15 / 4 = 3 rows, and 18 in 6
        // give 23 / 6 = 3.
        var rows = (count + columns - 1) / columns;
        var rect = SceneKit.Rect(parent, name, SceneKit.Center, at, new Vector2(columns * AppleCell, rows * AppleCell));
        var group = rect.GameObject.AddComponent<AppleContainer>();
        var bite = SceneKit.Sprite("Sums/Bite");
        for (var i = 0; i < count; i++)
        {
            var (c, r) = (i % columns, i / columns);
            // Centres the grid on the group. With 4 columns x runs -123, -41, 41, 123; with 3 rows
            // y runs 82, 0, -82, so apple 0 is at the top left.
            var position = new Vector2((c - (columns - 1) / 2f) * AppleCell, ((rows - 1) / 2f - r) * AppleCell);
            var back = SceneKit.Image(rect, "Apple" + i, SceneKit.Sprite("Masks/Apple_Back"), SceneKit.Center, position, new Vector2(AppleSide, AppleSide));
            var lines = SceneKit.Image(back.Transform, "Lines", SceneKit.Sprite("Masks/Apple_Front"), SceneKit.Center, Vector2.Zero, new Vector2(AppleSide, AppleSide));
            // Lines and bite ignore raycasts, so a tap lands on the back image, which carries the
            // button.
            lines.RaycastTarget = false;
            var biteImage = SceneKit.Image(back.Transform, "Bite", bite, SceneKit.Center, Vector2.Zero, new Vector2(AppleSide, AppleSide));
            biteImage.RaycastTarget = false;
            biteImage.GameObject.SetActive(false);
            var button = back.GameObject.AddComponent<Button>();
            button.TargetGraphic = back;
            var apple = back.GameObject.AddComponent<Apple>();
            apple.Configure(back, lines, biteImage, button);
            back.GameObject.SetActive(false);
            // List order is display order: apples appear from index 0 upwards and are eaten from
            // the end.
            group.apples.Add(apple);
        }
        return group;
    }

    private static NumberBtn NumberButton(Transform parent, int index, Vector2 at)
    {
        var image = SceneKit.Image(parent, "Number" + index, SceneKit.Sprite("UI/Buttons/Round"), SceneKit.Center, at, ButtonSize);
        var text = SceneKit.Text(image.Transform, "Value", "", SceneKit.Center, new Vector2(0f, 4f), ButtonSize, 84);
        var button = image.GameObject.AddComponent<NumberBtn>();
        button.Configure(text);
        return button;
    }

    /// <summary>
    /// Static fields are initialised in the order they are written, so ButtonSize must stay above
    /// this one. The copy is 135 units wide against the button's 150.
    /// </summary>
    public static readonly Prefab<DragCopy> NumberCopy = AnswerCopyTemplate.Round("NumberCopy", ButtonSize * 0.9f, 80);

    private static AudioClip Effect(string name) => Resources.Load<AudioClip>("Sounds/Effects/" + name)!;
}
