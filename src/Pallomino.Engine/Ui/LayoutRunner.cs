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
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { Enabled: true } group)
            {
                group.ApplyLayout();
                break;
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            Run(node.GetChild(i));
        }
    }
}
