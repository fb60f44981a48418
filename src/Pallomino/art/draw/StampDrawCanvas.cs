namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The canvas placed stamps' handlers live on; stamps and the snapshot convert screen points through its camera.</summary>
public sealed class StampDrawCanvas : Behaviour
{
    public Canvas? canvas;
    public Camera? canvasCamera;

    public static StampDrawCanvas? Instance { get; private set; }

    public float CanvasScale => canvas is null ? 1f : canvas.Transform.LocalScale.X;

    protected override void Awake()
    {
        Instance = this;
        canvas ??= GameObject.GetComponent<Canvas>();
        canvasCamera ??= canvas?.WorldCamera;
    }
}
