namespace Tamberlo.Pallomino.ArtGames;

/// <summary>One page of the gallery carousel: six slots, each showing one page of the category.</summary>
public sealed class CarrouselDrawGalleryItem : SlotPage<DrawItemGallery, DrawData>
{
}
