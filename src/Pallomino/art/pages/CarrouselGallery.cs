/*
 * Gives the carousel a fixed step of 672 and takes the first offset from the indexed card's SizeX.
 */
namespace Tamberlo.Pallomino.ArtGames.Paint.Gallery;

/// <summary>The carousel of category cards.</summary>
public sealed class CarrouselGallery : SteppedCarrousel<CategoryItem>
{
    public const float STEP = 672f;

    protected override float Step => STEP;

    protected override float FirstOffset(int index) => Items[index].SizeX;
}
