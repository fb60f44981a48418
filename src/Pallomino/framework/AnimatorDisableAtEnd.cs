namespace Tamberlo;

/// <summary>Lets an animation end by switching its animator (keeping the last pose) or its object off.</summary>
public sealed class AnimatorDisableAtEnd : Behaviour
{
    private Animator? _anim;

    protected override void Awake() => _anim = GetComponent<Animator>();

    public void DisableAnimatorAtEnd()
    {
        if (_anim is not null)
        {
            _anim.Enabled = false;
        }
    }

    public void DisableGameObjectAtEnd() => GameObject.SetActive(false);
}
