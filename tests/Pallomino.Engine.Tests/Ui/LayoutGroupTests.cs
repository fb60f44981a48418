/*
 * Checks where horizontal, vertical and grid layout groups put their children, both in a normal
 * frame and in a forced rebuild. The theory builds a parent of known size, turns words in an
 * options string into group settings, steps the host once so that layout runs, and compares all
 * child rects as one string. Describe turns each child's rect into insets from the parent's
 * top-left corner, so the expected values read in layout order.
 */
using System.Globalization;
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With control and expand, three children share 300 - 20 padding - 10 spacing = 270, so each
    /// is 90 wide. Centred children keep their 50: the row is 160 wide and starts at 10 + (280 -
    /// 160) / 2 = 70. Five grid cells need 5 × 50 + 4 × 5 = 270 and fit in one row. Three cells in
    /// two columns form a block of 105, which starts at (300 - 105) / 2 = 97.5.
    /// </summary>
    [Theory]
    // group, parent size, children, options → each child's "left inset, top inset, width, height" in the parent (padding 10, spacing 5)
    [InlineData("horizontal", 300, 100, 3, "control expand", "10,10,90,80 105,10,90,80 200,10,90,80")]
    [InlineData("horizontal", 300, 100, 3, "", "10,10,50,40 65,10,50,40 120,10,50,40")]
    [InlineData("horizontal", 300, 100, 3, "center", "70,30,50,40 125,30,50,40 180,30,50,40")]
    [InlineData("horizontal", 300, 100, 2, "control preferred", "10,10,60,30 75,10,60,30")]
    [InlineData("vertical", 100, 300, 3, "control expand", "10,10,80,90 10,105,80,90 10,200,80,90")]
    [InlineData("vertical", 100, 300, 2, "", "10,10,50,40 10,55,50,40")]
    [InlineData("grid", 300, 300, 5, "", "10,10,50,50 65,10,50,50 120,10,50,50 175,10,50,50 230,10,50,50")]
    [InlineData("grid", 300, 300, 5, "two columns", "10,10,50,50 65,10,50,50 10,65,50,50 65,65,50,50 10,120,50,50")]
    [InlineData("grid", 300, 300, 3, "two columns center", "97.5,97.5,50,50 152.5,97.5,50,50 97.5,152.5,50,50")]
    public void Layout_groups_place_their_children(string kind, float width, float height, int count, string options, string expected)
    {
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var parent = GameObject.CreateUI("group", canvas.Transform).RectTransform!;
        parent.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        LayoutGroup group = kind switch
        {
            "horizontal" => parent.GameObject.AddComponent<HorizontalLayoutGroup>(),
            "vertical" => parent.GameObject.AddComponent<VerticalLayoutGroup>(),
            _ => parent.GameObject.AddComponent<GridLayoutGroup>(),
        };
        group.Padding = new RectOffset(10, 10, 10, 10);
        // Options are found by substring, so one string can combine several, as "two columns
        // center" does. A new option word must not contain an existing one, or it would switch
        // that on too.
        if (options.Contains("center"))
        {
            group.ChildAlignment = TextAnchor.MiddleCenter;
        }
        switch (group)
        {
            case HorizontalOrVerticalLayoutGroup line:
                line.Spacing = 5;
                // Both axes share one setting. Without control the children keep their own 50 ×
                // 40; with it the group sizes them, from the preferred size or, with expand, from
                // the free space.
                line.ChildControlWidth = line.ChildControlHeight = options.Contains("control");
                line.ChildForceExpandWidth = line.ChildForceExpandHeight = options.Contains("expand");
                break;
            case GridLayoutGroup grid:
                grid.CellSize = new Vector2(50, 50);
                grid.Spacing = new Vector2(5, 5);
                if (options.Contains("two columns"))
                {
                    grid.Constraint = GridConstraint.FixedColumnCount;
                    grid.ConstraintCount = 2;
                }
                break;
        }
        var children = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            var child = GameObject.CreateUI($"child{i}", parent).RectTransform!;
            // Grid rows expect 50 × 50 instead, because the cell size replaces the child's own
            // size.
            child.SizeDelta = new Vector2(50, 40);
            if (options.Contains("preferred"))
            {
                var element = child.GameObject.AddComponent<LayoutElement>();
                element.PreferredWidth = 60;
                element.PreferredHeight = 30;
            }
            children.Add(child);
        }
        // An inactive child must take no slot. If it counted, the first row would divide 280 - 15
        // by four and give widths of 66.25 instead of 90.
        var hidden = GameObject.CreateUI("hidden", parent);
        hidden.SetActive(false);

        // Layout has to run before the rects are read; this step triggers it.
        _host.Step();

        var actual = string.Join(" ", children.Select(c => Describe(parent, c)));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Force_rebuild_places_children_before_the_frame_ends()
    {
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var parent = GameObject.CreateUI("group", canvas.Transform).RectTransform!;
        parent.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 50));
        parent.GameObject.AddComponent<HorizontalLayoutGroup>();
        var a = GameObject.CreateUI("a", parent).RectTransform!;
        var b = GameObject.CreateUI("b", parent).RectTransform!;
        // No step is made in this test, so the positions can only come from this call. With the
        // group's default settings, the two children split the 200 × 50 parent into halves of 100.
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        Assert.Equal("0,0,100,50", Describe(parent, a));
        Assert.Equal("100,0,100,50", Describe(parent, b));
    }

    /// <summary>
    /// Local position is the child's pivot measured from the parent's pivot, with y pointing up, so
    /// the top inset is subtracted from the parent's upper edge. For a 300 wide parent with a
    /// centred pivot, a 50 wide child at local x -115 gives -115 - 25 + 150 = 10. This holds only
    /// for children that are neither rotated nor scaled.
    /// </summary>
    private static string Describe(RectTransform parent, RectTransform child)
    {
        var p = parent.Rect;
        var local = child.LocalPosition;
        var r = child.Rect;
        var left = local.X + r.XMin - p.XMin;
        var top = p.YMax - (local.Y + r.YMax);
        // The invariant culture keeps 97.5 from being written with a decimal comma, which would
        // clash with the separators. Rounding hides float noise.
        return string.Join(",", new[] { left, top, r.Width, r.Height }.Select(v => MathF.Round(v, 2).ToString(CultureInfo.InvariantCulture)));
    }
}
