namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>Enlarges a tool button while its tool is the current one (the stamp button, which has no selector of its own).</summary>
public sealed class ToolTypeHighlight : Behaviour
{
    public EnumTools type = EnumTools.Sticker;
    public float selectedScale = DrawToolManagerUI.ERASER_ON_SCALE;

    private bool _on;

    protected override void OnEnable() => Apply(Tool.CurrentToolType == type);

    protected override void LateUpdate()
    {
        var on = Tool.CurrentToolType == type;
        if (on != _on)
        {
            Apply(on);
        }
    }

    private void Apply(bool on)
    {
        _on = on;
        var scale = on ? selectedScale : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
