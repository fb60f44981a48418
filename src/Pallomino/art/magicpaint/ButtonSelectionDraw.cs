namespace Tamberlo.MagicPaint.Selection;

/// <summary>One thumbnail slot of the selection carousel: a tap plays its click and chooses its picture.</summary>
public sealed class ButtonSelectionDraw : ChoiceSlot<MiniDraw>
{
    protected override Sprite? PictureOf(MiniDraw data) => data.Sprite;

    protected override bool CanChoose => SelectionManager.Instance is { IsChoosing: false };

    protected override void Choose(MiniDraw data) => SelectionManager.Instance?.OnSelectDraw(data.ID);
}
