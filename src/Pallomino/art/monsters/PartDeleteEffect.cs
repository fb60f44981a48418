/*
 * Throws the configured images outward from the object's own position as it starts, shrinking and
 * fading them, then destroys the object after Lifetime. Configure must come before Start, because
 * with the default empty array nothing is animated.
 */
using Pallomino.Engine.Tweening;
namespace Tamberlo.MonstersCreator;

/// <summary>A little burst of stars where a part was deleted; it flies apart, fades and goes.</summary>
public sealed class PartDeleteEffect : Behaviour
{
    public const float Lifetime = 0.45f;
    private const float Spread = 110f;

    private Image[] _sparks = Array.Empty<Image>();

    public void Configure(Image[] sparks) => _sparks = sparks;

    protected override void Start()
    {
        for (var i = 0; i < _sparks.Length; i++)
        {
            // Even spacing plus jitter of up to 0.3 radians: six sparks start 60 degrees apart
            // before it.
            var angle = MathF.PI * 2f * i / _sparks.Length + Random.Range(-0.3f, 0.3f);
            var spark = _sparks[i];
            var target = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * Spread * Random.Range(0.7f, 1f);
            spark.Transform.LocalMoveTo(target, Lifetime);
            spark.Transform.ScaleTo(0.2f, Lifetime).SetEase(Ease.InQuad);
            spark.FadeTo(0f, Lifetime).SetEase(Ease.InQuad);
        }
        Destroy(GameObject, Lifetime);
    }
}
