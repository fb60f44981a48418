namespace Tamberlo.MagicPaint.Selection;

/// <summary>One page of the selection carousel: its thumbnail slots, each showing one picture of its group.</summary>
public sealed class ItemCarrouselImplementation : SlotPage<ButtonSelectionDraw, MiniDraw>
{
}
