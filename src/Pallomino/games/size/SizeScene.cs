/*
 * Builds the board of the size game and the templates it copies from. Build lays out three
 * columns, each with a box place, a fly point and a floating place, then sets up the sounds and
 * passes everything to SizeGameManager, which fills the places. LoadThemes pairs each theme's
 * sprites with a box template that has one place per sprite. The name of a sprite is the link
 * between a copy and its place, and the index of a column is the link between a box and its size.
 */
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.SizeGame;

/// <summary>The size sorting scene: three floating places above, the big, medium and small boxes below.</summary>
public static class SizeScene
{
    public const string SceneName = "Size";
    public const string GameName = "Size";

    /// <summary>
    /// The names are also resource paths: "Animals" and "Cat" load "Size/Animals/Cat".
    /// </summary>
    public static readonly (string Name, Color Tint, string[] Pictures)[] Themes =
    {
        ("Animals", new Color(1f, 0.78f, 0.55f, 1f), new[] { "Cat", "Dog", "Rabbit", "Elephant", "Turtle" }),
        ("Fruits", new Color(0.72f, 0.92f, 0.6f, 1f), new[] { "Apple", "Banana", "Pear", "Strawberry", "Pineapple" }),
        ("Vehicles", new Color(0.65f, 0.82f, 1f, 1f), new[] { "Car", "Bus", "Train", "Helicopter", "Ship" }),
        ("Toys", new Color(1f, 0.7f, 0.85f, 1f), new[] { "Teddy", "Ball", "Kite", "YoYo", "Balloon" }),
        ("Sea", new Color(0.6f, 0.9f, 0.92f, 1f), new[] { "Fish", "Octopus", "Crab", "Whale", "Dolphin" }),
    };

    /// <summary>The scale of each box by size type: big, medium, small.</summary>
    public static readonly float[] BoxScales = { 1f, 0.8f, 0.6f };

    public static readonly float[] Columns = { -400f, 0f, 400f };
    public static readonly Vector2 BoxSize = new(300f, 220f);
    private const float BoxY = -200f;
    private const float FloatY = 150f;

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        var canvas = SceneKit.GameCanvas("Size/Background");

        var boxPlaces = new Transform[3];
        var flyPoints = new Transform[3];
        var floating = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            // A smaller box is lowered by half the height it loses, so all three stand on one
            // line. At scale 0.8 the centre is -200 - 0.2 * 220 * 0.5 = -222 and the bottom -222 -
            // 88 = -310, the same as -200 - 110 at full scale.
            var place = SceneKit.Rect(canvas.Transform, "BoxPlace" + i, SceneKit.Center, new Vector2(Columns[i], BoxY - (1f - BoxScales[i]) * BoxSize.Y * 0.5f), BoxSize);
            // Must be set before the manager creates the boxes: Box.Awake reads this scale to
            // enlarge its drop area. At 0.8 the area becomes about 316 by 275, at 0.6 it becomes
            // 400 by 319.
            place.LocalScale = new Vector3(BoxScales[i], BoxScales[i], 1f);
            boxPlaces[i] = place;
            flyPoints[i] = SceneKit.Rect(canvas.Transform, "FlyPoint" + i, SceneKit.Center, new Vector2(Columns[i], BoxY + 40f), Vector2.Zero);
            floating[i] = SceneKit.Rect(canvas.Transform, "Floating" + i, SceneKit.Center, new Vector2(Columns[i], FloatY), new Vector2(10f, 10f));
        }
        var adoptive = SceneKit.Fill(canvas.Transform, "Dragged");

        SceneKit.GameController("MainMenu", GameName);
        SceneKit.BackButton(canvas.Transform);

        var sounds = new GameObject("SoundSceneController");
        sounds.SetActive(false);
        // The names are the keys that Item passes to PlaySound, so they must match on both sides.
        sounds.AddComponent<SoundSceneController>().SetSounds(new[]
        {
            new AudioTrigger("appear", Resources.TryLoad<AudioClip>("Sounds/Effects/Appear")),
            new AudioTrigger("drag", Resources.TryLoad<AudioClip>("Sounds/Effects/Drag")),
            new AudioTrigger("error", Resources.TryLoad<AudioClip>("Sounds/Effects/Wrong")),
            new AudioTrigger("correct", Resources.TryLoad<AudioClip>("Sounds/Effects/Correct")),
        });
        sounds.SetActive(true);

        var congratulations = CongratulationsTemplate.Build();

        var managerObject = new GameObject("SizeGameManager");
        // SizeGameManager starts the first round in Awake, so it may wake only after Configure has
        // given it the themes and places.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<SizeGameManager>();
        manager.Configure(LoadThemes(), boxPlaces, floating, flyPoints, adoptive, ItemPrefab, congratulations);
        managerObject.SetActive(true);
    }

    private static IEnumerable<SizeGameData> LoadThemes()
    {
        var box = SceneKit.Sprite("Size/Box");
        foreach (var (name, tint, pictures) in Themes)
        {
            // A picture that doesn't load is left out, and the box then has one place fewer. A
            // theme left with none is dropped by the manager's Configure.
            var sprites = pictures.Select(p => Resources.Load<Sprite>($"Size/{name}/{p}")).Where(s => s is not null).Select(s => s!).ToArray();
            // Taken from the loaded sprites and not from the table, because Item.GetImageName also
            // returns the sprite's name.
            var names = sprites.Select(s => s.Name).ToArray();
            yield return new SizeGameData(name, BoxPrefab(box, tint, names), sprites);
        }
    }

    /// <summary>
    /// A theme's box: the tinted box picture, its drop area, and one place per picture along its rim where the
    /// sorted copies stand.
    /// </summary>
    public static Prefab<Box> BoxPrefab(Sprite? picture, Color tint, IReadOnlyList<string> pictureNames) => new("Box", parent =>
    {
        var root = SceneKit.Rect(parent!, "Box", SceneKit.Center, Vector2.Zero, BoxSize);
        // Inactive until the drop area and places are assigned, because Box.Awake looks for its
        // drop target through DetectDropImageTransform.
        root.GameObject.SetActive(false);
        var places = new Transform[pictureNames.Count];
        // The places stand behind the box picture, high enough for the sorted copies to peek out over the rim.
        var placeSize = new Vector2(96f, 96f);
        for (var i = 0; i < places.Length; i++)
        {
            // Spreads the places evenly round the centre: five stand at -100, -50, 0, 50 and 100.
            // Every second one is 12 higher, so y runs 96, 108, 96, 108, 96.
            var x = (i - (places.Length - 1) / 2f) * 50f;
            var y = 96f + (i % 2) * 12f;
            places[i] = SceneKit.Rect(root, pictureNames[i], SceneKit.Center, new Vector2(x, y), placeSize);
        }
        var image = SceneKit.Image(root, "Picture", picture, SceneKit.Center, Vector2.Zero, BoxSize, tint);
        image.RaycastTarget = false;
        // Fully transparent: it shows nothing and serves only to catch drops. It is separate from
        // the picture so that Box can enlarge it without stretching the box.
        var drop = SceneKit.Image(root, "DropArea", null, SceneKit.Center, new Vector2(0f, 10f), BoxSize, new Color(1f, 1f, 1f, 0f));
        drop.GameObject.AddComponent<TakeADrop>();
        var box = root.GameObject.AddComponent<Box>();
        box.ParentTheItems = places;
        box.DetectDropImageTransform = drop.RectTransform;
        root.GameObject.SetActive(true);
        return box;
    });

    public static readonly Prefab<Item> ItemPrefab = new("Item", parent =>
    {
        var root = SceneKit.Rect(parent!, "Item", SceneKit.Center, Vector2.Zero, new Vector2(10f, 10f));
        root.GameObject.SetActive(false);
        // Has to be the root's first child, since Item.Awake takes that child as the part to
        // resize. It has no sprite yet; the manager sets one after creating the copy.
        var picture = SceneKit.Image(root, "Picture", null, SceneKit.Center, Vector2.Zero, new Vector2(240f, 240f));
        picture.PreserveAspect = true;
        root.GameObject.AddComponent<Animator>().Controller = GameClips.Controller("SizeItem", "", (GameClips.Show, null), (GameClips.Error, null));
        var item = root.GameObject.AddComponent<Item>();
        // Added without a parent for dragging; the manager supplies the layer through
        // SetParentToDragOnZone, which needs this component to be there.
        root.GameObject.AddComponent<IsDragOnZone>();
        root.GameObject.SetActive(true);
        return item;
    });
}
