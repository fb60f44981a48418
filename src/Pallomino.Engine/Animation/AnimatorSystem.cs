namespace Pallomino.Engine;

/// <summary>Steps every enabled animator of the run once per frame in the animators phase, in the order enabled.</summary>
internal sealed class AnimatorSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Animator?> _animators = new();
    private int _holes;

    public AnimatorSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Animators, Run);
    }

    public static AnimatorSystem For(EngineRuntime runtime) => runtime.GetSystem(static r => new AnimatorSystem(r));

    public int Count => _animators.Count - _holes;

    public void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0)
        {
            return;
        }
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    /// <summary>Leaves a hole so that a frame in progress keeps its places; holes close after the frame.</summary>
    public void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0)
        {
            return;
        }
        _animators[slot] = null;
        animator.SystemSlot = -1;
        _holes++;
    }

    private void Run()
    {
        var dt = _runtime.Clock.DeltaTime;
        // Animators enabled by an event this frame start on the next one.
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator is null)
            {
                continue;
            }
            try
            {
                animator.Step(dt);
            }
            catch (Exception e)
            {
                Debug.LogError($"animator of {animator.Name} failed: {e}");
            }
        }
        if (_holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var animator = _animators[read];
            if (animator is null)
            {
                continue;
            }
            animator.SystemSlot = write;
            _animators[write++] = animator;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _holes = 0;
    }
}
