/*
 * Shows as many icons as SetAmount asked for, all with the same sprite. SetAmount only stores the
 * number; HideAll and then ShowIcons bring it on screen. OnNewStage moves to the next sprite,
 * starting from a random one chosen in Awake.
 */
namespace Tamberlo.Learning;

/// <summary>The pictures the child counts in the numbers game: as many as the number, a new kind each stage.</summary>
public sealed class IconDisplayHandler : Behaviour
{
    public const int MaxIcons = 21;

    private int _currentIndex;

    public List<Icon> _icons { get; } = new();

    public List<Sprite?> sprites { get; set; } = new();

    public int numberAmount { get; private set; }

    public int CurrentIndex => _currentIndex;

    protected override void Awake()
    {
        _currentIndex = sprites.Count > 0 ? Random.Range(0, sprites.Count) : 0;
        ChangeSprite();
        HideAll();
    }

    public void OnNewStage()
    {
        UpdateIndex();
        ChangeSprite();
    }

    /// <summary>
    /// Wraps after the last sprite: with 8 sprites, index 7 is followed by 0. The check for an
    /// empty list avoids a remainder by zero.
    /// </summary>
    public void UpdateIndex() => _currentIndex = sprites.Count == 0 ? 0 : (_currentIndex + 1) % sprites.Count;

    public void ChangeSprite()
    {
        if (sprites.Count == 0)
        {
            return;
        }
        foreach (var icon in _icons)
        {
            icon.SetImage(sprites[_currentIndex]);
        }
    }

    public void ShowIcons()
    {
        // Only switches icons on: going from 7 to 3 without HideAll in between would leave 7 on
        // show.
        for (var i = 0; i < numberAmount && i < _icons.Count; i++)
        {
            _icons[i].Show();
        }
    }

    public void HideAll()
    {
        foreach (var icon in _icons)
        {
            icon.Hide();
        }
    }

    /// <summary>
    /// Keeps the amount from 1 to 21, so 0 becomes 1 and 25 becomes 21.
    /// </summary>
    public void SetAmount(int amount) => numberAmount = Math.Clamp(amount, 1, MaxIcons);

    public int Shown => _icons.Count(i => i.GameObject.ActiveSelf);
}
