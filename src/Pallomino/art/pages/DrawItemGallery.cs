namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// One page slot of the gallery: it shows the saved thumbnail of its page, or the blank page when the child has
/// not colored it yet; a tap plays the slot's click and chooses the page.
/// </summary>
public sealed class DrawItemGallery : ChoiceSlot<DrawData>
{
    protected override Sprite? PictureOf(DrawData data) => data.SavedMinSprite ?? data.Sprite;

    protected override void Choose(DrawData data) => GalleryManager.Instance?.OnSelectDraw(data);
}
