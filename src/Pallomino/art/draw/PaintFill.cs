namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// One tap of the fill tool as the drawing keeps it: a picture of the filled region in the fill's colour, at its
/// place in the history, and what it takes to make the same fill again (the tapped page point and the colour).
/// Undo hides it like a stroke; it is painted into the finished-stroke layer in its turn.
/// </summary>
public sealed class PaintFill : Behaviour
{
    private Texture? _ownTexture;

    /// <summary>The tapped point as fractions of the page (0..1 each way, from the bottom-left corner).</summary>
    public Vector2 Seed { get; private set; }

    public Color Color { get; private set; }

    public SpriteRenderer? Renderer { get; private set; }

    /// <summary>Raised once when the fill leaves the drawing for good (discarded from the history, or the scene closed).</summary>
    public event Action<PaintFill>? Gone;

    /// <summary>Shows the mask picture over its world rectangle in the colour; a picture only this fill uses goes with it.</summary>
    public void Setup(Vector2 seed, Color color, Sprite mask, Rect world, int sortingOrder, bool ownsTexture)
    {
        Seed = seed;
        Color = color;
        Renderer = GameObject.GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        Renderer.Sprite = mask;
        Renderer.Color = color;
        Renderer.SortingOrder = sortingOrder;
        DrawStudioScenes.FitTo(Renderer, world);
        _ownTexture = ownsTexture ? mask.Texture : null;
    }

    protected override void OnDestroy()
    {
        _ownTexture?.Release();
        _ownTexture = null;
        Gone?.Invoke(this);
        Gone = null;
    }
}
