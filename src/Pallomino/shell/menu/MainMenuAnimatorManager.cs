namespace Tamberlo.Pallomino.MainMenu;

/// <summary>Holds the menu's opening animation; at its end the idle animations of the menu take over.</summary>
public sealed class MainMenuAnimatorManager : Behaviour
{
    private readonly List<Animator> _animators = new();
    private Animator? _myAnim;

    /// <summary>The idle animations switched on when the opening ends.</summary>
    public List<Animator> Animators => _animators;

    protected override void Awake() => _myAnim = GetComponent<Animator>();

    /// <summary>Called by the opening clip's last frame.</summary>
    public void OnFinishAnimation()
    {
        if (_myAnim is not null)
        {
            _myAnim.Enabled = false;
        }
        foreach (var animator in _animators)
        {
            animator.Enabled = true;
        }
    }
}
