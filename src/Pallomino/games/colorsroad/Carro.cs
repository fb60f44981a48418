namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>A cart behind the jeep, painted in one of the game's colours; it takes the items of its colour.</summary>
public sealed class Carro : Behaviour
{
    private int _indexColor;
    private bool _collider = true;

    public Image[] _spritesToPaint { get; set; } = Array.Empty<Image>();

    public Transform? pointOneToMove { get; set; }

    public Transform? pointFinalToMove { get; set; }

    public ColorMarkBadge? Badge { get; set; }

    public int IndexColor => _indexColor;

    public bool ColliderEnabled => _collider;

    public void SetCarro(int index)
    {
        _indexColor = index;
        var game = ColorGameManager.Instance;
        if (game is null)
        {
            return;
        }
        foreach (var part in _spritesToPaint)
        {
            part.Color = game.GetColor(index);
        }
        Badge?.SetColor(game.NamedColorOf(index));
    }

    public bool CheckColor(int index) => index == _indexColor;

    public void EnableCollider(bool value) => _collider = value;

    /// <summary>The cart's body on screen, which a held item must touch to be let in.</summary>
    public Rect DropArea => _spritesToPaint.Length > 0 ? _spritesToPaint[0].RectTransform!.WorldRect : RectTransform!.WorldRect;
}
