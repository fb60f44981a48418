using Pallomino.Engine.Tweening;
namespace Orvane.Maze;

/// <summary>
/// The egg beside the maze: it drops in when the scene opens, cracks a little more with every level (shaking
/// first) and hatches on the fifth; its state follows the stored level.
/// </summary>
public sealed class EggManager : Behaviour
{
    private Image? _eggImage;
    private Sprite?[] _eggSprites = Array.Empty<Sprite?>();
    private int _index;
    private float _initialHight = 1000f;
    private float _delayAnim = 0.3f;
    private float _shakeStrength = 12f;
    private int _shakeVibration = 20;
    private float _shakeRandones = 30f;

    public int Index => _index;

    public void Configure(Image eggImage, Sprite?[] eggSprites, float delayAnim)
    {
        _eggImage = eggImage;
        _eggSprites = eggSprites;
        _delayAnim = delayAnim;
    }

    protected override void Awake()
    {
        var start = Transform.LocalPosition;
        Transform.LocalPosition = start with { Y = _initialHight };
        Transform.LocalMoveYTo(start.Y, 1f).SetEase(Ease.Linear).SetDelay(_delayAnim);
    }

    public void SetStateIndex(int index)
    {
        if (index > 4)
        {
            index -= 5;
        }
        _index = Math.Clamp(index, 0, Math.Max(0, _eggSprites.Length - 1));
        UpdateSprite(false);
    }

    public void IncreaseState()
    {
        _index++;
        if (_index >= _eggSprites.Length)
        {
            SetStateIndex(0);
        }
        if (_index == 0)
        {
            UpdateSprite(false);
            return;
        }
        UpdateSprite(true);
    }

    /// <summary>Shows the current state's picture, at once or after a shake.</summary>
    public void UpdateSprite(bool anim)
    {
        if (_eggImage is null)
        {
            return;
        }
        var egg = _eggImage.Transform;
        egg.KillTweens(complete: true);
        if (!anim)
        {
            _eggImage.Sprite = _eggSprites.Length > 0 ? _eggSprites[_index] : null;
            return;
        }
        var index = _index;
        egg.ShakePosition(1f, new Vector3(_shakeStrength, _shakeStrength, 0f), _shakeVibration, _shakeRandones, snapping: false, fadeOut: true)
            .OnComplete(() => _eggImage.Sprite = _eggSprites[index]);
    }
}
