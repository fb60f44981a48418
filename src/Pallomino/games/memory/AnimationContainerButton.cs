/*
 * Plays a named trigger on the animators of a configured list of slots. Awake looks up each slot's
 * animator once, and both ways of triggering go through that lookup, skipping slots that are
 * inactive or have no animator.
 */
using System.Collections;

namespace Tamberlo.Pallomino.Memoria;

/// <summary>Drives the slots' animations, all at once or one after another.</summary>
public sealed class AnimationContainerButton : Behaviour
{
    public const float CascadeDelay = 0.25f;

    private readonly List<GameObject> _containers = new();
    private readonly Dictionary<GameObject, Animator> _dictionary = new();
    private static readonly WaitForSeconds Wait = new(CascadeDelay);

    /// <summary>The slot objects in the order of the appear cascade; set before the object is activated.</summary>
    public void Configure(IEnumerable<GameObject> containers)
    {
        _containers.Clear();
        _containers.AddRange(containers);
    }

    protected override void Awake()
    {
        // The lookup is built only here, so a slot configured later would be missing from it and
        // be skipped silently.
        _dictionary.Clear();
        foreach (var container in _containers)
        {
            if (container.GetComponent<Animator>() is { } animator)
            {
                _dictionary[container] = animator;
            }
        }
    }

    public void TriggerAll(string name)
    {
        foreach (var container in _containers)
        {
            if (container.ActiveSelf && _dictionary.TryGetValue(container, out var animator))
            {
                animator.SetTrigger(name);
            }
        }
    }

    public Coroutine TriggerWithDelay(string name) => StartCoroutine(Cascade(name));

    private IEnumerator Cascade(string name)
    {
        // A slot's active state is read when its turn comes, and a skipped slot costs no wait: six
        // active slots start at 0, 0.25 and so on up to 1.25 seconds. The list must not be
        // reconfigured while a cascade runs, as the enumeration would then throw.
        foreach (var container in _containers)
        {
            if (!container.ActiveSelf || !_dictionary.TryGetValue(container, out var animator))
            {
                continue;
            }
            animator.SetTrigger(name);
            yield return Wait;
        }
    }
}
