/*
 * Plays a short burst of stars each time its object is activated. OnEnable rewinds the clock,
 * Update advances it and places the stars, and at the end the object deactivates itself, ready to
 * be activated again.
 */
namespace Orvane.Maze;

/// <summary>Stars that burst out of the nest when the hen arrives, then the animation puts itself away.</summary>
public sealed class MazeWinAnimation : Behaviour
{
    private const float Duration = 0.9f;
    private const float Reach = 110f;

    private Image[] _stars = Array.Empty<Image>();
    private float _elapsed;

    public void Configure(Image[] stars) => _stars = stars;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed >= Duration)
        {
            GameObject.SetActive(false);
            return;
        }
        Place(_elapsed / Duration);
    }

    private void Place(float t)
    {
        // Ease-out: fast at first, slowing towards Reach. At t = 0.5 it gives 0.75, so the stars
        // are 82.5 out.
        var outward = 1f - (1f - t) * (1f - t);
        for (var i = 0; i < _stars.Length; i++)
        {
            var angle = MathF.Tau * i / _stars.Length;
            var star = _stars[i];
            star.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * Reach * outward, MathF.Sin(angle) * Reach * outward, 0f);
            var scale = t < 0.3f ? t / 0.3f : 1f;
            star.Transform.LocalScale = new Vector3(scale, scale, 1f);
            // Opaque up to t = 0.6, then fading: 0.5 at t = 0.8.
            star.Color = new Color(1f, 1f, 1f, t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        }
    }
}
