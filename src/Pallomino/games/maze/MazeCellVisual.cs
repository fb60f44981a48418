/*
 * Holds a cell's trail dot as two flags, shown and fixed, and applies them through UpdateDot after
 * each change. ChangeState turns the dot on and off until SetOn fixes it; from then on only
 * SetDotEmpty can clear it.
 */
using Pallomino.Engine.Tweening;
namespace Orvane.Maze;

/// <summary>One grid cell on the board, with the trail dot the hen leaves in it.</summary>
public sealed class MazeCellVisual : Behaviour
{
    private const float DotAppearTime = 0.2f;

    private int _collumIndex;
    private Image? _image;
    private MazeCellType _cellType;
    private GameObject? _dot;
    private bool _dotState;
    private bool _cannotBeChange;

    public int CollumIndex
    {
        get => _collumIndex;
        set => _collumIndex = value;
    }

    public MazeCellType CellType
    {
        get => _cellType;
        set => _cellType = value;
    }

    public bool DotShown => _dotState;

    public void Configure(Image image, GameObject dot)
    {
        _image = image;
        _dot = dot;
    }

    public void SetColor(Color color)
    {
        if (_image is not null)
        {
            _image.Color = color;
        }
    }

    public void SetDotEmpty()
    {
        _dotState = false;
        _cannotBeChange = false;
        UpdateDot();
    }

    /// <summary>Shows or hides the dot; a fixed dot stays, and a shown dot is not shown again.</summary>
    public void ChangeState(bool turn)
    {
        // Showing a shown dot stops here, since UpdateDot would shrink it to zero and grow it
        // again.
        if (_cannotBeChange || (turn && _dotState))
        {
            return;
        }
        _dotState = turn;
        UpdateDot();
    }

    public void SetOn()
    {
        _dotState = true;
        _cannotBeChange = true;
        UpdateDot();
    }

    private void UpdateDot()
    {
        if (_dot is null)
        {
            return;
        }
        // A growth tween still running is stopped first, or it would go on writing the scale
        // alongside the new one started below.
        _dot.Transform.KillTweens();
        _dot.SetActive(_dotState);
        if (_dotState)
        {
            _dot.Transform.LocalScale = Vector3.Zero;
            _dot.Transform.ScaleTo(1f, DotAppearTime);
        }
    }
}
