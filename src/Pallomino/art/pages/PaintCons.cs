namespace Tamberlo.Pallomino.ArtGames.Paint.Gallery;

/// <summary>Preference keys of the coloring book's selection scenes.</summary>
public static class PaintCons
{
    /// <summary>Carousel index of the last chosen category card.</summary>
    public const string PAINT_CURRENT_GALLERY_INDEX = "PaintCurrentGalleryIndex";

    /// <summary>Carousel page of the gallery on which the last page was chosen.</summary>
    public const string GALLERY_LAST_PAGE = "GalleryLastPage";
}
