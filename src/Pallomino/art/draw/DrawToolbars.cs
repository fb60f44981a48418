namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>What <see cref="DrawToolbarsTemplate"/> made, for the scene's drawing UI to wire.</summary>
public sealed class DrawToolbars
{
    public DrawToolbars(DrawToolManagerUI ui, ToolsContainer left, ToolsContainer right, ToolsContainer bottom,
        Button undo, Button redo, Button delete, Button camera, Button eraser, Button? fill, Button? stamps, Button? changeTool)
    {
        Ui = ui;
        Left = left;
        Right = right;
        Bottom = bottom;
        Undo = undo;
        Redo = redo;
        Delete = delete;
        Camera = camera;
        Eraser = eraser;
        Fill = fill;
        Stamps = stamps;
        ChangeTool = changeTool;
    }

    public DrawToolManagerUI Ui { get; }

    public ToolsContainer Left { get; }

    public ToolsContainer Right { get; }

    public ToolsContainer Bottom { get; }

    public Button Undo { get; }

    public Button Redo { get; }

    public Button Delete { get; }

    public Button Camera { get; }

    /// <summary>The eraser toggle (in a decorating scene it only erases stamps).</summary>
    public Button Eraser { get; }

    /// <summary>The fill tool's button; none in a decorating scene.</summary>
    public Button? Fill { get; }

    /// <summary>Opens the stamp panel; none in a decorating scene, whose bar holds the stamps.</summary>
    public Button? Stamps { get; }

    /// <summary>Shows the next tool's bar; none in a decorating scene.</summary>
    public Button? ChangeTool { get; }

    public PanelHideable[] Hideables => new PanelHideable[] { Left, Right, Bottom };
}
