/*
 * Builds a pool of floating music notes and the prefab that pool is given. Build passes the
 * prefab, the layer and the looks to a NotesController, which later gives each launched note a
 * random shape and colour. Both builders keep their object inactive until its components are
 * configured.
 */
namespace Tamberlo.Pallomino.Music;

/// <summary>The floating-notes layer a scene adds over its board: the pool, its note template, shapes and colours.</summary>
public static class NotesTemplate
{
    public static readonly Vector2 NoteSize = new(120f, 120f);

    private static readonly string[] ShapeNames = { "Quarter", "Eighth", "Beamed" };

    private static readonly Color[] NoteColors =
    {
        new Color32(0xFF, 0x5A, 0x5F, 0xFF), new Color32(0xFF, 0xB4, 0x00, 0xFF), new Color32(0x3E, 0xC3, 0x00, 0xFF), new Color32(0x00, 0xA6, 0xED, 0xFF),
        new Color32(0x7D, 0x5B, 0xA6, 0xFF), new Color32(0xFF, 0x7E, 0xB6, 0xFF), new Color32(0xFF, 0x8C, 0x42, 0xFF),
    };

    /// <summary>A full-size layer under <paramref name="parent"/> that never takes taps, holding the notes pool.</summary>
    public static NotesController Build(Transform parent, int totalInPool = 25)
    {
        var layer = SceneKit.Fill(parent, "Notes");
        // The layer stays off while the controller is added and set up, so its Awake, which
        // publishes Instance and runs the pool's own Awake, comes only once the prefab, shapes and
        // colours are in place.
        layer.GameObject.SetActive(false);
        var controller = layer.GameObject.AddComponent<NotesController>();
        controller.Configure(NotePrefab, layer, totalInPool);
        controller.SetLook(
            ShapeNames.Select(n => new NotaShape(SceneKit.Sprite($"Music/Notes/{n}_Shape"), SceneKit.Sprite($"Music/Notes/{n}_Base"))).ToArray(),
            NoteColors);
        layer.GameObject.SetActive(true);
        return controller;
    }

    public static readonly Prefab<MusicalNote> NotePrefab = new("MusicalNote", parent =>
    {
        var root = SceneKit.Rect(parent!, "MusicalNote", SceneKit.Center, Vector2.Zero, NoteSize);
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<Animator>().Controller = MusicAnimations.Note();
        var body = SceneKit.Rect(root, "Body", SceneKit.Center, Vector2.Zero, NoteSize);
        // The fill is created before the outline so that the outline, a later sibling, is drawn
        // over the colour.
        var fill = SceneKit.Image(body, "Fill", null, SceneKit.Center, Vector2.Zero, NoteSize);
        var shape = SceneKit.Image(body, "Shape", null, SceneKit.Center, Vector2.Zero, NoteSize);
        fill.RaycastTarget = false;
        shape.RaycastTarget = false;
        var note = root.GameObject.AddComponent<MusicalNote>();
        note.Configure(shape, fill);
        root.GameObject.SetActive(true);
        return note;
    });
}
