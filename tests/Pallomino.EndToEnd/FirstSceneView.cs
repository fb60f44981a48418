using Pallomino.Engine.Rendering;

namespace Tamberlo.EndToEnd;

/// <summary>The welcome scene's pieces, and its one behaviour: Play moves every rainbow colour out by one band.</summary>
public sealed class FirstSceneView : Behaviour
{
    private int _shift;

    public Camera Camera { get; set; } = null!;
    public Canvas Canvas { get; set; } = null!;
    public LineRenderer[] Rainbow { get; set; } = Array.Empty<LineRenderer>();
    public Image Sun { get; set; } = null!;
    public Image PanelBorder { get; set; } = null!;
    public Image Panel { get; set; } = null!;
    public Text Title { get; set; } = null!;
    public Text Subtitle { get; set; } = null!;
    public Image PlayButtonImage { get; set; } = null!;
    public Button PlayButton { get; set; } = null!;

    /// <summary>How many times Play has shifted the colours.</summary>
    public int Shift => _shift;

    public void ShiftRainbow()
    {
        _shift++;
        var colours = FirstScene.Rainbow;
        for (var i = 0; i < Rainbow.Length; i++)
        {
            var colour = colours[((i - _shift) % colours.Length + colours.Length) % colours.Length];
            Rainbow[i].StartColor = colour;
            Rainbow[i].EndColor = colour;
        }
    }
}
