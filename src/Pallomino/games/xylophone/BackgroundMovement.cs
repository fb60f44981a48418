/*
 * Relays start and stop to a set of scrolling layers, using _isActive to ignore a repeated call.
 */
namespace Tamberlo.Xilophone2;

/// <summary>The scenery's layers, started and stopped together.</summary>
public sealed class BackgroundMovement : Behaviour
{
    private ParallaxLayer[] _parallaxLayerGroup = Array.Empty<ParallaxLayer>();
    private bool _isActive;

    public IReadOnlyList<ParallaxLayer> Layers => _parallaxLayerGroup;

    public bool IsActive => _isActive;

    public void Configure(ParallaxLayer[] layers) => _parallaxLayerGroup = layers;

    public void Play()
    {
        if (_isActive)
        {
            return;
        }
        _isActive = true;
        foreach (var layer in _parallaxLayerGroup)
        {
            layer.Play();
        }
    }

    /// <summary>
    /// Each layer coasts to a halt after its own Stop, so IsActive can already be false while the
    /// picture still moves.
    /// </summary>
    public void Stop()
    {
        if (!_isActive)
        {
            return;
        }
        _isActive = false;
        foreach (var layer in _parallaxLayerGroup)
        {
            layer.Stop();
        }
    }

    public void ChangeState() => _isActive = !_isActive;
}
