/*
 * Builds the animal sound board in code and registers it as a scene. Build lays a masked,
 * swipeable viewport on a scaled board, fills a strip with pages of animal buttons, then adds the
 * arrows, dots, carousel and manager. Objects are kept inactive while they are wired, because
 * their components read their references when they wake. The strip is activated before the
 * manager: the manager hands each button its clip, and a button can only take it once its own
 * Awake has found the audio source.
 */
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.Sonidos;

/// <summary>The animal sound board: a farm, an endless strip of pages of six animals, arrows, dots and swipes.</summary>
public static class AnimalSoundsScene
{
    public const string SceneName = "Sonidos";
    public const string GameName = "Sonidos";

    /// <summary>The animals in board order; each has "Sonidos/Animals/{name}_On" and "_Off" pictures and the call "Sounds/Animals/{name}".</summary>
    public static readonly string[] Animals =
    {
        "Cow", "Pig", "Dog", "Cat", "Horse", "Sheep",
        "Rooster", "Hen", "Duck", "Owl", "Frog", "Lion",
        "Elephant", "Donkey", "Goat", "Monkey", "Bee", "Turkey",
        "Mouse", "Bear", "Tiger", "Penguin", "Dolphin", "Seal",
    };

    public const int Columns = 3;
    public const int Rows = 2;
    public const int PerPage = Columns * Rows;

    private static readonly Vector2 ButtonSize = new(184f, 184f);
    private const float Gap = 52f;
    /// <summary>
    /// Three buttons and two gaps take 3 × 184 + 2 × 52 = 656 of the 672 width, which is the
    /// carousel's step, so pages sit edge to edge. The height is 368 + 52 + 24 = 444.
    /// </summary>
    private static readonly Vector2 PageSize = new(CarrouselSound.PageStep, Rows * 184f + Gap + 24f);
    private const float BoardScale = 1.2f;
    private static readonly Vector2 ArrowSize = new(110f, 110f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("Sonidos/Background"));
        new GameObject("MusicOffHere").AddComponent<MusicOffHere>().ResumeWhenLeaving = true;

        var board = SceneKit.Rect(canvas.Transform, "Board", SceneKit.Center, new Vector2(0f, 10f), PageSize);
        board.LocalScale = new Vector3(BoardScale, BoardScale, 1f);
        // A clear picture, so that a swipe anywhere on the board (between the animals too) turns the page.
        var viewport = SceneKit.FillImage(board, "Viewport", null, new Color(1f, 1f, 1f, 0f));
        var slide = viewport.GameObject.AddComponent<CarrouselSlide>();
        viewport.GameObject.AddComponent<RectMask2D>();

        var stripRect = SceneKit.Rect(viewport.Transform, "Strip", SceneKit.Center, Vector2.Zero, Vector2.Zero);
        // Holds back the pages, buttons and carousel below until everything is connected.
        // CarrouselSound subscribes to its swipe area in Start only, so that reference must be in
        // place first.
        stripRect.GameObject.SetActive(false);
        var pages = new List<CarrouselSoundItems>();
        var buttons = new List<AudioAnimal>();
        var highlight = SceneKit.Sprite("Sonidos/Highlight");
        // Rounds up: 24 animals give 29 / 6 = 4 pages, and a 25th would open a fifth.
        var pageCount = (Animals.Length + PerPage - 1) / PerPage;
        for (var p = 0; p < pageCount; p++)
        {
            // Page centres lie at 336, 1008, 1680 and so on, which puts the left edge of page 0 on
            // the strip's origin.
            var pageRect = SceneKit.Rect(stripRect, "Page " + p, SceneKit.Center, new Vector2(PageSize.X * 0.5f + p * CarrouselSound.PageStep, 0f), PageSize);
            pageRect.GameObject.SetActive(false);
            var page = pageRect.GameObject.AddComponent<CarrouselSoundItems>();
            page.Index = p;
            // The second test leaves the last page partly filled when the animals run out.
            for (var slot = 0; slot < PerPage && p * PerPage + slot < Animals.Length; slot++)
            {
                // Centres the grid on the page: columns fall at -236, 0 and 236, rows at 118 and
                // -118. Slot 4 is column 1 of row 1, so it lands at (0, -118).
                var x = (slot % Columns - (Columns - 1) * 0.5f) * (ButtonSize.X + Gap);
                var y = ((Rows - 1) * 0.5f - slot / Columns) * (ButtonSize.Y + Gap);
                // Buttons are collected in the order of Animals; the manager pairs them with the
                // data by position, so the two orders must stay the same.
                buttons.Add(AnimalButton(pageRect, Animals[p * PerPage + slot], new Vector2(x, y), highlight));
            }
            pageRect.GameObject.SetActive(true);
            pages.Add(page);
        }

        var previous = Arrow(canvas.Transform, "Previous", "UI/Buttons/ArrowLeft", -1f);
        var next = Arrow(canvas.Transform, "Next", "UI/Buttons/ArrowRight", 1f);
        var dots = PageDotsTemplate.Build(canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f));

        var strip = stripRect.GameObject.AddComponent<CarrouselSound>();
        strip.previous = previous;
        strip.next = next;
        strip.CarrouselSlider = slide;
        strip.PointSelector = dots;
        stripRect.GameObject.SetActive(true);

        SceneKit.GameController("MainMenu", GameName);
        SceneKit.BackButton(canvas.Transform);

        var managerObject = new GameObject("SonidosManager");
        managerObject.SetActive(false);
        // Has to run while the object is inactive, since the manager's Awake already deals out the
        // data passed here.
        managerObject.AddComponent<SonidosManager>().Configure(strip, pages, Animals.Select(LoadAnimal), buttons);
        managerObject.SetActive(true);
    }

    private static AudioAnimalsData LoadAnimal(string name) => new(
        name,
        Resources.Load<AudioClip>("Sounds/Animals/" + name),
        SceneKit.Sprite($"Sonidos/Animals/{name}_On"),
        SceneKit.Sprite($"Sonidos/Animals/{name}_Off"));

    private static AudioAnimal AnimalButton(RectTransform page, string name, Vector2 position, Sprite? highlight)
    {
        var button = SceneKit.Button(page, name, null, SceneKit.Center, position, ButtonSize);
        // Created without a picture; the unlit one arrives when the manager calls SetData.
        var image = (Image)button.TargetGraphic!;
        // Taps on nearly clear pixels around the animal do not count as hits on the button.
        image.AlphaHitTestMinimumThreshold = 0.1f;
        var go = button.GameObject;
        // AudioAnimal looks up its audio source, animator and button in Awake, so they must be on
        // the object before it wakes.
        go.SetActive(false);
        var border = SceneKit.Image(go.Transform, "Border", highlight, SceneKit.Center, Vector2.Zero, ButtonSize * 1.1f);
        // The border is larger than the button and drawn over it, so it must let taps through.
        border.RaycastTarget = false;
        border.GameObject.SetActive(false);
        go.AddComponent<AudioSource>();
        go.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
        var animal = go.AddComponent<AudioAnimal>();
        animal.Configure(image, border.GameObject);
        go.SetActive(true);
        return animal;
    }

    private static Button Arrow(Transform canvas, string name, string picture, float side)
    {
        // The arrows sit on the canvas, outside the scaled board, so the scale is applied by hand:
        // 672 × 1.2 / 2 + 55 + 14 = 472.2, a gap of 14 from the board's edge.
        var x = side * (PageSize.X * BoardScale * 0.5f + ArrowSize.X * 0.5f + 14f);
        var button = SceneKit.Button(canvas, name, SceneKit.Sprite(picture), SceneKit.Center, new Vector2(x, 10f), ArrowSize);
        global::Tamberlo.Pallomino.MainMenu.MainMenuScene.Press(button);
        return button;
    }
}
