/*
 * Lists the pictures a monster can be built from and turns a category into an array of loaded
 * items. Load chooses the name array, then pairs each name with its array index as id and with the
 * sprite found under Folder. Array order therefore decides the ids, and each name must match a
 * sprite resource. Home and the SubCategory objects hold the starting positions, while
 * LargestCategory gives the length of the longest list.
 */
namespace Tamberlo.MonstersCreator;

/// <summary>The choosable parts of each category, in list order, and where each kind first appears on the monster.</summary>
public static class MonsterParts
{
    public const string Folder = "MonsterMaker/";

    /// <summary>Item 0 is the photo; the others are our square scenes.</summary>
    public static readonly string[] Backgrounds = { "Camera", "Meadow", "Space", "Sea", "Candy", "Night", "Beach", "Forest" };

    public static readonly string[] Bodies = { "Blob", "Tall", "Furry", "Pear", "Ghost", "Box", "Star", "Slime", "Octo" };

    public static readonly string[] Eyes = { "Googly", "Cyclops", "Three", "Sleepy", "Angry", "Stars", "Look", "Eye" };

    public static readonly string[] Mouths = { "Fangs", "Grin", "Oh", "Zigzag", "Tongue", "Lips", "TongueOut", "Kiss" };

    public static readonly SubCategory Hat = new("Hat", new Vector2(0f, 215f));
    public static readonly SubCategory Horns = new("Horns", new Vector2(0f, 185f));
    public static readonly SubCategory Glasses = new("Glasses", new Vector2(0f, 75f));
    public static readonly SubCategory Bow = new("Bow", new Vector2(110f, 165f));
    public static readonly SubCategory Nose = new("Nose", new Vector2(0f, 15f));
    public static readonly SubCategory Neck = new("Neck", new Vector2(0f, -150f));
    public static readonly SubCategory Hand = new("Hand", new Vector2(185f, -60f));

    /// <summary>
    /// The position in this array becomes the item's id, so Cap is 2, and an entry inserted before
    /// it would renumber it and all that follow.
    /// </summary>
    public static readonly (string Picture, SubCategory Kind)[] Accessories =
    {
        ("TopHat", Hat), ("Crown", Hat), ("Cap", Hat), ("SunHat", Hat),
        ("Glasses", Glasses), ("Sunglasses", Glasses), ("Goggles", Glasses), ("Bow", Bow),
        ("Horns", Horns), ("Antennae", Horns), ("Nose", Nose), ("ClownNose", Nose),
        ("Tie", Neck), ("Scarf", Neck), ("Balloon", Hand), ("Lollipop", Hand), ("Wand", Hand),
    };

    /// <summary>Where the first part of a one-part category appears: the face sits on the body's upper half.</summary>
    public static Vector2 Home(Category category) => category switch
    {
        Category.Body => new Vector2(0f, -40f),
        Category.Eyes => new Vector2(0f, 75f),
        Category.Mouth => new Vector2(0f, -45f),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Builds a new array on each call; a category not named in the switch gets the accessories,
    /// the only items that carry a SubCategory.
    /// </summary>
    public static CategoryItems Load(Category category) => new(category, category switch
    {
        Category.Backgrounds => Items("Backgrounds/", Backgrounds),
        Category.Body => Items("Bodies/", Bodies),
        Category.Eyes => Items("Eyes/", Eyes),
        Category.Mouth => Items("Mouths/", Mouths),
        _ => Accessories.Select((a, i) => new ItemData(i, Picture("Accessories/" + a.Picture), a.Kind)).ToArray(),
    });

    /// <summary>
    /// Currently 17, from the accessories; the next longest list is Bodies with 9.
    /// </summary>
    public static int LargestCategory =>
        new[] { Backgrounds.Length, Bodies.Length, Eyes.Length, Mouths.Length, Accessories.Length }.Max();

    private static ItemData[] Items(string folder, string[] names) =>
        names.Select((n, i) => new ItemData(i, Picture(folder + n))).ToArray();

    /// <summary>
    /// "Bodies/" and "Blob" arrive joined and give "MonsterMaker/Bodies/Blob"; the result may be
    /// null, and the item is still created.
    /// </summary>
    private static Sprite? Picture(string path) => Resources.Load<Sprite>(Folder + path);
}
