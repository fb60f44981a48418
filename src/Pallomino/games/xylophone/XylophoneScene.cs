/*
 * Builds the whole xylophone scene in code when the scene manager runs the Build callback given to
 * Register. Build makes the scenery, the keyboard and the song panel first, hands them to
 * XilofonManager, then builds the top bar, whose buttons call the manager, XilofonUI and the
 * panel. Objects are mostly switched off while components are added and configured, then switched
 * on, so that Awake finds its data ready. Keys, colours and audio sources share one index, the
 * note's number, and instruments share another, their place in Instruments.
 */
using Fennick.Localization;
using Tamberlo.Audio.Synth;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.Music;

namespace Tamberlo.Xilophone2;

/// <summary>
/// The xylophone scene: a road through rolling hills behind a rainbow xylophone of eight keys, the instrument
/// toggles, the song book and play/stop at the top, and floating notes from every key.
/// </summary>
public static class XylophoneScene
{
    public const string SceneName = "Xilofon";
    public const string GameName = "Xilofon";

    /// <summary>An instrument: its picture, the folder of its recorded notes and the synthesized folder that stands in for a missing note.</summary>
    public sealed record InstrumentChoice(string Name, string Folder, SynthInstrument Fallback);

    /// <summary>
    /// The position here is the index that a toggle passes to ChangeInstrument and the order in
    /// which the manager receives the instruments, so both move together when this list is
    /// reordered. Name also forms the path of the toggle pictures, so renaming an entry needs
    /// matching _On and _Off sprites.
    /// </summary>
    public static readonly InstrumentChoice[] Instruments =
    {
        new("Xylophone", "Xylophone", SynthInstrument.Xylophone),
        new("Marimba", "Marimba", SynthInstrument.Marimba),
        new("Piano", "Piano", SynthInstrument.Piano),
        new("Accordion", "Accordion", SynthInstrument.ToyOrgan),
    };

    /// <summary>
    /// Indexed by the note's number, so there must be a colour for each of the eight notes.
    /// </summary>
    private static readonly Color[] KeyColors =
    {
        new Color32(0xFF, 0x5A, 0x5F, 0xFF), new Color32(0xFF, 0x8C, 0x42, 0xFF), new Color32(0xFF, 0xC8, 0x3D, 0xFF), new Color32(0x7A, 0xD1, 0x4B, 0xFF),
        new Color32(0x2E, 0xC4, 0xB6, 0xFF), new Color32(0x3D, 0xA5, 0xF4, 0xFF), new Color32(0x8E, 0x6C, 0xEF, 0xFF), new Color32(0xF0, 0x6C, 0xC8, 0xFF),
    };

    /// <summary>
    /// Distance between key centres; with keys 104 wide it leaves a gap of 14.
    /// </summary>
    private const float KeyStep = 118f;
    private const float KeyWidth = 104f;
    private const float KeyboardY = -168f;
    private const float TallestKey = 264f;
    private const float ShortestKey = 190f;
    private static readonly Vector2 TopButton = new(96f, 96f);
    public const int SongsPerPage = 5;
    private static readonly Vector2 SongButtonSize = new(620f, 66f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("Xilofon/Sky"));
        new GameObject("MusicOffHere").AddComponent<MusicOffHere>().ResumeWhenLeaving = true;

        var (scenery, car, truck, title) = Scenery(canvas.Transform);
        var (keyboard, keys, sources) = Keyboard(canvas.Transform);
        NotesTemplate.Build(canvas.Transform, 30);

        SceneKit.GameController("MainMenu", GameName);
        SceneKit.BackButton(canvas.Transform);
        var congratulations = CongratulationsTemplate.Build();

        var managerObject = new GameObject("XilofonManager");
        // Kept inactive until both the manager and the UI are configured, since adding a component
        // to an active object would wake it at once with nothing set.
        managerObject.SetActive(false);
        var songs = SongBookData.Load();
        // The panel comes before the manager and the top bar because both take it as an argument.
        var songPanel = SongPanel(songs.Count, out var musicList);
        var manager = managerObject.AddComponent<XilofonManager>();
        manager.Configure(Instruments.Select(LoadInstrument), songs, sources, keys, scenery, truck, songPanel, congratulations);
        // The UI has to exist before the top bar, whose instrument buttons capture it, yet it can
        // be configured only afterwards with the toggles and buttons that the bar returns.
        var ui = managerObject.AddComponent<XilofonUI>();
        var (toggles, play, stop) = TopBar(canvas.Transform, ui, songPanel);
        ui.Configure(toggles, play, stop, title);
        managerObject.SetActive(true);
        // The list is woken once the manager is active and while its parent panel is still active.
        // Hiding the panel first would postpone the list's Awake until the song book was opened.
        musicList.GameObject.SetActive(true);
        songPanel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Resolves each note on its own: a recorded clip is tried first, and only a missing one is
    /// replaced by the synthesized clip. An accordion lacking one recording therefore plays that
    /// note from ToyOrgan and keeps its other recordings.
    /// </summary>
    public static XilofonInstrument LoadInstrument(InstrumentChoice choice) => new(choice.Name, Enum.GetValues<XilofonEnumNotes>().Select(note =>
        new XilofonNote(note, Resources.TryLoad<AudioClip>($"{SynthCatalogue.XylophoneFolder}/{choice.Folder}/{note}")
            ?? Resources.Load<AudioClip>(SynthCatalogue.NotePath(choice.Fallback, note.ToString())))));

    /// <summary>
    /// Assembles the moving landscape under a root that stays off until its layers and vehicles are
    /// configured. Car and truck stand on the same spot, so just one should be visible at a time;
    /// the car is shown at the start.
    /// </summary>
    private static (AnimateMovement Scenery, CarAnimation Car, CarAnimation Truck, SongTitle Title) Scenery(Transform canvas)
    {
        var root = SceneKit.Rect(canvas, "Scenery", SceneKit.Center, Vector2.Zero, new Vector2(1280f, 720f));
        root.GameObject.SetActive(false);
        // Far layers come first so that nearer ones are drawn over them, and the multiplier grows
        // from 0.25 for the hills to 1 for the road, which makes near scenery pass faster and
        // gives depth.
        var layers = new[]
        {
            Layer(root, "Hills", "Xilofon/Hills", 150f, 260f, 0.25f),
            Layer(root, "Trees", "Xilofon/Trees", 120f, 200f, 0.6f),
            Layer(root, "Road", "Xilofon/Road", 30f, 120f, 1f),
        };
        var background = root.GameObject.AddComponent<BackgroundMovement>();
        background.Configure(layers);

        var car = Vehicle(root, "Car", "Xilofon/Car", new Vector2(-230f, 118f));
        var truck = Vehicle(root, "Truck", "Xilofon/Truck", new Vector2(-230f, 118f));
        // Being a child of the truck, the banner moves with it and can be seen only while the
        // truck is active.
        var banner = SceneKit.Image(truck.Transform, "Banner", SceneKit.Sprite("Xilofon/Banner"), SceneKit.Center, new Vector2(250f, 40f), new Vector2(330f, 76f));
        banner.RaycastTarget = false;
        // Switched off before SongTitle is added, so the title does not wake before it has its
        // text component.
        banner.GameObject.SetActive(false);
        var text = SceneKit.Text(banner.Transform, "Title", "", SceneKit.Center, new Vector2(6f, 0f), new Vector2(290f, 60f), 26);
        var title = banner.GameObject.AddComponent<SongTitle>();
        title.Configure(text);
        truck.GameObject.SetActive(false);

        var movement = root.GameObject.AddComponent<AnimateMovement>();
        movement.AccelerateFactor = 1.2f;
        movement.Configure(car, background);
        root.GameObject.SetActive(true);
        return (movement, car, truck, title);
    }

    /// <summary>A layer of four copies of its picture side by side, so a shift of up to one picture never shows an edge.</summary>
    private static ParallaxLayer Layer(RectTransform parent, string name, string picture, float y, float height, float multiplier)
    {
        var rect = SceneKit.Rect(parent, name, SceneKit.Center, new Vector2(0f, y), new Vector2(1280f, height));
        rect.GameObject.SetActive(false);
        var sprite = SceneKit.Sprite(picture);
        // Centres lie at -1280, 0, 1280 and 2560, covering about -1920 to 3200. The view spans
        // -640 to 640, so it stays filled after a shift of 1280 in either direction.
        for (var i = -1; i <= 2; i++)
        {
            // One unit wider than the spacing, so neighbours overlap slightly and no gap shows at
            // the joins.
            var tile = SceneKit.Image(rect, $"{name} {i}", sprite, SceneKit.Center, new Vector2(i * 1280f, 0f), new Vector2(1281f, height));
            tile.RaycastTarget = false;
        }
        var layer = rect.GameObject.AddComponent<ParallaxLayer>();
        layer.ParallaxMultiplier = multiplier;
        layer.SpeedMax = 420f;
        layer.AccelerationFactor = 360f;
        rect.GameObject.SetActive(true);
        return layer;
    }

    private static CarAnimation Vehicle(RectTransform parent, string name, string picture, Vector2 position)
    {
        var rect = SceneKit.Rect(parent, name, SceneKit.Center, position, new Vector2(190f, 190f));
        rect.GameObject.SetActive(false);
        // The child must be called "Body", the path that the Drive clip animates. That clip
        // changes position and rotation but not scale, so the mirroring set below survives it.
        var body = SceneKit.Image(rect, "Body", SceneKit.Sprite(picture), SceneKit.Center, Vector2.Zero, new Vector2(190f, 190f));
        body.RaycastTarget = false;
        // The pictures face left; the road runs to the left, so the vehicles drive to the right.
        body.RectTransform.LocalScale = new Vector3(-1f, 1f, 1f);
        rect.GameObject.AddComponent<Animator>().Controller = XylophoneAnimations.Drive();
        var car = rect.GameObject.AddComponent<CarAnimation>();
        rect.GameObject.SetActive(true);
        return car;
    }

    private static (XilofoneKeyClick Keyboard, XilofoneKey[] Keys, AudioSource[] Sources) Keyboard(Transform canvas)
    {
        // Fully transparent, yet still a raycast target, so it can receive presses for the
        // keyboard's pointer handlers; the frame drawn inside it is taken out of raycasts. The
        // area measures 8 * 118 + 20 = 964 by 284.
        var area = SceneKit.Image(canvas, "Keyboard", null, SceneKit.Center, new Vector2(0f, KeyboardY), new Vector2(KeyStep * 8f + 20f, TallestKey + 20f), new Color(1f, 1f, 1f, 0f));
        var frame = SceneKit.Image(area.Transform, "Frame", SceneKit.Sprite("Xilofon/Frame"), SceneKit.Center, Vector2.Zero, new Vector2(KeyStep * 8f + 20f, TallestKey));
        frame.RaycastTarget = false;
        area.GameObject.SetActive(false);
        var keys = new XilofoneKey[8];
        var sources = new AudioSource[8];
        var keySprite = SceneKit.Sprite("Xilofon/Key");
        var star = SceneKit.Sprite("UI/Congratulations/Star");
        var noteSprite = SceneKit.Sprite("Music/Notes/Quarter_Shape");
        // The enum's values must run from 0 to 7, because each is used directly as an index into
        // the keys, sources and colours.
        foreach (var note in Enum.GetValues<XilofonEnumNotes>())
        {
            var i = (int)note;
            // Shrinks evenly from 264 for note 0 to 190 for note 7, about 10.6 per key; note 3
            // comes to roughly 232.
            var height = TallestKey - (TallestKey - ShortestKey) * i / 7f;
            // Subtracting 3.5 centres the row: the first key sits at x = -413 and the last at 413.
            var image = SceneKit.Image(area.Transform, note.ToString(), keySprite, SceneKit.Center, new Vector2((i - 3.5f) * KeyStep, 0f), new Vector2(KeyWidth, height), KeyColors[i]);
            var go = image.GameObject;
            go.SetActive(false);
            // Placed relative to the key's top edge, as the label is to the bottom edge, so both
            // follow the height. The icon is at y = 58 on the tallest key and y = 21 on the
            // shortest.
            var icon = SceneKit.Image(go.Transform, "Note", noteSprite, SceneKit.Center, new Vector2(0f, height * 0.5f - 74f), new Vector2(44f, 44f));
            icon.RaycastTarget = false;
            var label = SceneKit.Text(go.Transform, "Label", "", SceneKit.Center, new Vector2(0f, -height * 0.5f + 64f), new Vector2(KeyWidth, 44f), 32);
            var starImage = SceneKit.Image(go.Transform, "Star", star, SceneKit.Center, new Vector2(0f, 6f), new Vector2(76f, 76f));
            // Without this the star could become the pointer's target in place of the key beneath
            // it.
            starImage.RaycastTarget = false;
            starImage.GameObject.AddComponent<Animator>().Controller = XylophoneAnimations.Star();
            // Hidden until ShowStar marks the key as the next one.
            starImage.GameObject.SetActive(false);
            go.AddComponent<Animator>().Controller = XylophoneAnimations.Key();
            var key = go.AddComponent<XilofoneKey>();
            // Must be set before the key is activated below, because Awake builds the label's text
            // from it.
            key.Note = note;
            key.Star = starImage.GameObject;
            key.Configure(label, icon);
            sources[i] = go.AddComponent<AudioSource>();
            keys[i] = key;
            go.SetActive(true);
        }
        var click = area.GameObject.AddComponent<XilofoneKeyClick>();
        click.Configure(keys);
        area.GameObject.SetActive(true);
        return (click, keys, sources);
    }

    /// <summary>
    /// Creates the top buttons and returns those that the UI has to switch. Play and stop occupy
    /// the same place, so they are meant to be shown in turn, and both start hidden.
    /// </summary>
    private static (ToggleButton[] Toggles, GameObject Play, GameObject Stop) TopBar(Transform canvas, XilofonUI ui, PanelAnimation songPanel)
    {
        var topLeft = new Vector2(0f, 1f);
        var book = SceneKit.Button(canvas, "SongBook", SceneKit.Sprite("UI/Buttons/SongBook"), topLeft, new Vector2(186f, -70f), TopButton, songPanel.ShowPanel);
        global::Tamberlo.Pallomino.MainMenu.MainMenuScene.Press(book);
        // The manager is looked up at the moment of the click, since its object is still inactive
        // while this bar is being built.
        var play = SceneKit.Button(canvas, "Play", SceneKit.Sprite("UI/Buttons/Play"), topLeft, new Vector2(302f, -70f), TopButton, () => XilofonManager.Instance?.PlayMusic());
        var stop = SceneKit.Button(canvas, "Stop", SceneKit.Sprite("UI/Buttons/Stop"), topLeft, new Vector2(302f, -70f), TopButton, () => XilofonManager.Instance?.StopMusic());
        global::Tamberlo.Pallomino.MainMenu.MainMenuScene.Press(play);
        global::Tamberlo.Pallomino.MainMenu.MainMenuScene.Press(stop);
        // Nothing to play until a song is chosen.
        play.GameObject.SetActive(false);
        stop.GameObject.SetActive(false);

        var toggles = new ToggleButton[Instruments.Length];
        for (var i = 0; i < Instruments.Length; i++)
        {
            // A for loop has one variable shared by its closures, so without this copy every
            // button would pass 4, the value of i after the loop.
            var index = i;
            var name = Instruments[i].Name;
            // Counts back from the right edge, 108 apart, so that the list reads left to right:
            // the first instrument is at x = -394 and the last at -70.
            var button = SceneKit.Button(canvas, name, SceneKit.Sprite($"Xilofon/Instruments/{name}_Off"), new Vector2(1f, 1f),
                new Vector2(-70f - (Instruments.Length - 1 - i) * 108f, -70f), TopButton, () => ui.ChangeInstrument(index));
            global::Tamberlo.Pallomino.MainMenu.MainMenuScene.Press(button);
            var toggle = button.GameObject.AddComponent<ToggleButton>();
            toggle.TurnImage = SceneKit.Sprite($"Xilofon/Instruments/{name}_On");
            toggle.OffImage = SceneKit.Sprite($"Xilofon/Instruments/{name}_Off");
            toggles[i] = toggle;
        }
        return (toggles, play.GameObject, stop.GameObject);
    }

    /// <summary>The song book over a dimmed screen: pages of five songs sliding in a window, page arrows and a close button.</summary>
    private static PanelAnimation SongPanel(int songCount, out MusicList musicList)
    {
        var canvas = SceneKit.Canvas("SongBookCanvas", sortingOrder: 50);
        var root = SceneKit.Fill(canvas.Transform, "SongBook");
        var cover = SceneKit.FillImage(root, "Cover", null, Palette.Dim);
        var panel = SceneKit.Image(root, "Panel", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, new Vector2(760f, 580f));
        panel.Type = ImageType.Sliced;
        var heading = SceneKit.Text(panel.Transform, "Heading", "", SceneKit.Center, new Vector2(0f, 235f), new Vector2(560f, 60f), 40);
        // Inactive while LocalizeText is added, so its id is known before it wakes.
        heading.GameObject.SetActive(false);
        heading.GameObject.AddComponent<LocalizeText>().SetId(LocalizationIds.Choose_a_Song);
        heading.GameObject.SetActive(true);

        var window = SceneKit.Rect(panel.Transform, "Window", SceneKit.Center, new Vector2(0f, -10f), new Vector2(680f, 400f));
        window.GameObject.AddComponent<RectMask2D>();
        // Holds all pages side by side; moving it slides them past the masked window.
        var strip = SceneKit.Rect(window, "Strip", SceneKit.Center, Vector2.Zero, new Vector2(680f, 400f));
        // An empty song book still gets one blank page, so the page array is never empty.
        var pageCount = Math.Max(1, MusicList.PagesFor(songCount, SongsPerPage));
        var pages = new RectTransform[pageCount];
        var buttons = new List<XilofonButtonSong>();
        for (var p = 0; p < pageCount; p++)
        {
            // Pages are spaced by the window's width, so a slide of 680 replaces one page exactly
            // with the next.
            pages[p] = SceneKit.Rect(strip, "Page " + p, SceneKit.Center, new Vector2(p * 680f, 0f), new Vector2(680f, 400f));
            // Stops at the last song, so the final page may be part full: with 12 songs, page 2
            // gets slots 0 and 1 for songs 10 and 11. Buttons are thus added in song order, with
            // index p * 5 + slot.
            for (var slot = 0; slot < SongsPerPage && p * SongsPerPage + slot < songCount; slot++)
            {
                buttons.Add(SongButton(pages[p], slot));
            }
        }
        var previous = SceneKit.Button(panel.Transform, "Previous", SceneKit.Sprite("UI/Buttons/ArrowLeft"), SceneKit.Center, new Vector2(-300f, -250f), new Vector2(84f, 84f));
        var next = SceneKit.Button(panel.Transform, "Next", SceneKit.Sprite("UI/Buttons/ArrowRight"), SceneKit.Center, new Vector2(300f, -250f), new Vector2(84f, 84f));
        global::Tamberlo.Pallomino.MainMenu.MainMenuScene.Press(previous);
        global::Tamberlo.Pallomino.MainMenu.MainMenuScene.Press(next);

        root.GameObject.AddComponent<Animator>().Controller = PanelAnimation.CreateController("Panel");
        var animation = root.GameObject.AddComponent<PanelAnimation>();
        // Created after the animation component because it needs its CloseAnimation method; the
        // escape handler uses the same method, so both ways of closing behave alike.
        var close = SceneKit.Button(panel.Transform, "Close", SceneKit.Sprite("UI/Buttons/Close"), SceneKit.Center, new Vector2(350f, 260f), new Vector2(84f, 84f), animation.CloseAnimation);
        global::Tamberlo.Pallomino.MainMenu.MainMenuScene.Press(close);
        root.GameObject.AddComponent<EscapeClosable>().Close = animation.CloseAnimation;

        var listObject = SceneKit.Rect(panel.Transform, "MusicList", SceneKit.Center, Vector2.Zero, Vector2.Zero).GameObject;
        // Left inactive on return; Build switches it on once the manager is running.
        listObject.SetActive(false);
        musicList = listObject.AddComponent<MusicList>();
        musicList.MaxPerPage = SongsPerPage;
        musicList.Configure(pages, buttons.ToArray(), next, previous, strip);
        return animation;
    }

    private static XilofonButtonSong SongButton(RectTransform page, int slot)
    {
        // Rows sit 78 apart from y = 156 down to -156. Buttons are 66 high, which leaves gaps of
        // 12 and keeps five rows inside the 400-high window.
        var image = SceneKit.Image(page, "Song " + slot, SceneKit.Sprite("UI/Gallery/Slot"), SceneKit.Center, new Vector2(0f, 156f - slot * 78f), SongButtonSize);
        image.Type = ImageType.Sliced;
        var go = image.GameObject;
        // Off until the Button and the label exist, so the song component wakes on a complete
        // object.
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        SceneKit.Text(go.Transform, "Label", "", SceneKit.Center, Vector2.Zero, SongButtonSize - new Vector2(40f, 8f), 30, alignment: TextAnchor.MiddleLeft);
        var song = go.AddComponent<XilofonButtonSong>();
        go.SetActive(true);
        return song;
    }
}
