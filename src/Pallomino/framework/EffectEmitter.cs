/// <summary>
/// A pointer-following effect: particles plus two trails used in turn, so each stroke starts a fresh trail
/// while the previous one fades out.
/// </summary>
public sealed class EffectEmitter : Behaviour
{
    private ParticleSystem[] _ParticleSystems = Array.Empty<ParticleSystem>();
    private TrailRenderer[] _TrailRenderers = Array.Empty<TrailRenderer>();
    private SpriteRenderer? _pointerSprite;
    /// <summary>
    /// Flipped before it is read, so the first stroke after Awake draws with trail 0, the second
    /// with trail 1, the third with trail 0 again.
    /// </summary>
    private bool toggleTrails;

    public void Configure(ParticleSystem[] particleSystems, TrailRenderer[] trailRenderers, SpriteRenderer? pointerSprite)
    {
        _ParticleSystems = particleSystems;
        _TrailRenderers = trailRenderers;
        _pointerSprite = pointerSprite;
    }

    /// <summary>
    /// Silences only what Configure has already handed over; while the arrays are still empty, both
    /// loops in StopEmite do nothing.
    /// </summary>
    protected override void Awake()
    {
        toggleTrails = false;
        StopEmite();
    }

    public void StartEmite()
    {
        foreach (var particles in _ParticleSystems)
        {
            particles.Play();
        }
        toggleTrails = !toggleTrails;
        // With fewer than two trails there is nothing to alternate, so only the particles and the
        // pointer sprite start.
        if (_TrailRenderers.Length >= 2)
        {
            var active = _TrailRenderers[toggleTrails ? 0 : 1];
            var other = _TrailRenderers[toggleTrails ? 1 : 0];
            active.GameObject.SetActive(true);
            // Drops points left from this trail's earlier stroke before emission resumes; the
            // other trail merely stops emitting, so its line can still fade.
            active.Clear();
            active.Emitting = true;
            other.Emitting = false;
        }
        _pointerSprite?.GameObject.SetActive(true);
    }

    public void StopEmite()
    {
        foreach (var particles in _ParticleSystems)
        {
            particles.Stop();
        }
        foreach (var trail in _TrailRenderers)
        {
            trail.Emitting = false;
        }
        _pointerSprite?.GameObject.SetActive(false);
    }

    public void SetPos(Vector3 position) => Transform.Position = position;
}
