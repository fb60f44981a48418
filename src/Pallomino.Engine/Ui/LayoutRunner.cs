namespace Pallomino.Engine.UI;

/// <summary>Runs the layout groups of a tree from the top down, so a group sizes its children before they lay out theirs.</summary>
internal sealed class LayoutRunner
{
    public void Run(Transform node)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        UiParts.Of(go).LayoutGroup?.ApplyLayout();
        for (var i = 0; i < node.ChildCount; i++)
        {
            Run(node.GetChild(i));
        }
    }
}
