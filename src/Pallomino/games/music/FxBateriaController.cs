/*
 * Lends a burst for each drum hit and lays it on the struck drum's effect point; the burst
 * enqueues itself here again when its animation ends.
 */
namespace Tamberlo.Pallomino.Music;

/// <summary>The pool of hit effects.</summary>
public sealed class FxBateriaController : Pool<FxBateria>
{
    public static FxBateriaController? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        // Clears only its own registration, so destroying an old controller does not unregister a
        // newer one.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Shows one effect with <paramref name="newPos"/>'s world rotation and position.</summary>
    public void SetAndShow(Transform newPos)
    {
        var effect = GetItemFromPool();
        if (effect is null)
        {
            return;
        }
        itemPicked = effect;
        effect.SetRotation(newPos.Rotation);
        effect.SetPosition(newPos.Position);
        effect.Use();
    }
}
