namespace Tamberlo.Pallomino.Sonidos;

/// <summary>One page of animals.</summary>
public sealed class CarrouselSoundItems : CarrouselItem
{
}
