namespace Tamberlo;

/// <summary>
/// The list of a game's levels: one framed card per level in a centred grid, each a <see cref="LevelButton"/>
/// showing the level's picture. Fits the 1280×720 reference, so it is whole at every window shape.
/// </summary>
public static class LevelListTemplate
{
    public readonly record struct Level(Sprite? Picture, string SceneName);

    public static readonly Vector2 DefaultCard = new(260f, 200f);

    public static List<LevelButton> Build(Transform parent, IReadOnlyList<Level> levels, int columns, Vector2? cardSize = null, float top = 60f)
    {
        var card = cardSize ?? DefaultCard;
        var gap = new Vector2(34f, 30f);
        var rows = (levels.Count + columns - 1) / Math.Max(1, columns);
        var frame = SceneKit.Sprite("UI/Gallery/Slot");
        var buttons = new List<LevelButton>();
        for (var i = 0; i < levels.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, levels.Count - row * columns);
            var column = i % columns;
            var x = (column - (inRow - 1) / 2f) * (card.X + gap.X);
            var y = top + ((rows - 1) / 2f - row) * (card.Y + gap.Y);
            var button = SceneKit.Button(parent, "Level" + (i + 1), frame, SceneKit.Center, new Vector2(x, y), card);
            button.GameObject.SetActive(false);
            ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
            var picture = SceneKit.Image(button.Transform, "Picture", levels[i].Picture, SceneKit.Center, Vector2.Zero, card - new Vector2(44f, 44f));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            button.GameObject.AddComponent<Animator>().Controller = ClickController;
            button.GameObject.AddComponent<global::Tamberlo.Pallomino.Audio.ButtonTriggerSound>().Sound =
                new global::Tamberlo.Pallomino.Audio.TriggerSoundConfig("click", Resources.TryLoad<AudioClip>("Sounds/Effects/Click"));
            var level = button.GameObject.AddComponent<LevelButton>();
            level.SceneName = levels[i].SceneName;
            button.GameObject.SetActive(true);
            buttons.Add(level);
        }
        return buttons;
    }

    /// <summary>
    /// A level list scene: the pictures prefix + n open the scenes levelPrefix + n, for n from 1 to
    /// <paramref name="count"/>; back goes to the menu, reporting the play time of <paramref name="gameName"/>.
    /// </summary>
    public static Canvas Scene(string background, string picturePrefix, string levelPrefix, int count, string gameName,
        int columns = 4, Vector2? cardSize = null, float top = -10f)
    {
        var canvas = SceneKit.GameCanvas(background);
        var levels = Enumerable.Range(1, count)
            .Select(n => new Level(SceneKit.Sprite(picturePrefix + n), LevelScenes.Name(levelPrefix, n)))
            .ToList();
        Build(canvas.Transform, levels, columns, cardSize, top);
        SceneKit.GameController("MainMenu", gameName);
        SceneKit.BackButton(canvas.Transform);
        return canvas;
    }

    private static AnimatorController ClickController => GameClips.Controller("LevelButton", "", (GameClips.Click, null));
}
