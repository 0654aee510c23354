/*
 * Checks where layout groups, size fitters and the layout rebuilder put their children and how
 * large they make them. The tests build a small tree, let the host run a frame so that pending
 * layout is done, then read rectangles; one calls the rebuilder directly instead. Place converts
 * world corners to the top-left coordinates in which expected positions are written, and Column
 * builds the stack that several tests share.
 */
using System.Numerics;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A child's rectangle in the container, measured from its top-left corner: (x, y down, width, height).</summary>
    private static Vector4 Place(RectTransform container, RectTransform child)
    {
        // GetWorldCorners fills bottom left, top left, top right, bottom right, with y upwards.
        // Subtracting the child's top from the container's gives a y that grows downwards.
        var c = new Vector3[4];
        child.GetWorldCorners(c);
        var k = new Vector3[4];
        container.GetWorldCorners(k);
        float left = k[0].X, top = k[1].Y;
        return new Vector4(c[0].X - left, top - c[1].Y, c[2].X - c[0].X, c[1].Y - c[0].Y);
    }

    // Three children offering 50x20, 80x30 and 40x40 in a 300 x 200 container with padding (10, 10, 5, 5) and spacing 5.
    public static TheoryData<string, float[]> Groups => new()
    {
        { "row, top left", new float[] { 10, 5, 50, 20, 65, 5, 80, 30, 150, 5, 40, 40 } },
        { "row, expanded widths", new float[] { 10, 5, 83.333f, 20, 98.333f, 5, 113.333f, 30, 216.667f, 5, 73.333f, 40 } },
        { "row, middle centre", new float[] { 60, 90, 50, 20, 115, 85, 80, 30, 200, 80, 40, 40 } },
        { "row, reversed", new float[] { 140, 5, 50, 20, 55, 5, 80, 30, 10, 5, 40, 40 } },
        { "column, sizes kept, widths stretched", new float[] { 10, 5, 280, 20, 10, 30, 280, 30, 10, 65, 280, 40 } },
        { "grid, two columns", new float[] { 0, 0, 50, 50, 60, 0, 50, 50, 0, 60, 50, 50 } },
        { "grid, from the lower right", new float[] { 60, 60, 50, 50, 0, 60, 50, 50, 60, 0, 50, 50 } },
    };

    [Theory, MemberData(nameof(Groups))]
    public void Layout_groups_place_their_children(string name, float[] expected)
    {
        using var ui = new UiHarness();
        var box = UiHarness.Rect("box", ui.Root, 0, 0, 300, 200);
        var kids = new[] { (50f, 20f), (80f, 30f), (40f, 40f) }.Select((s, i) =>
        {
            var t = UiHarness.Rect("c" + i, box, 0, 0, s.Item1, s.Item2);
            var le = t.gameObject.AddComponent<LayoutElement>();
            le.preferredWidth = s.Item1; le.preferredHeight = s.Item2;
            return t;
        }).ToArray();
        // Inactive and ignored children take no place.
        UiHarness.Rect("hidden", box, 0, 0, 500, 500).gameObject.SetActive(false);
        UiHarness.Rect("free", box, 0, 0, 500, 500).gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        if (name.StartsWith("grid"))
        {
            var g = box.gameObject.AddComponent<GridLayoutGroup>();
            // Cells repeat every 60 units. With two columns the third child starts row two at (0,
            // 60); from the lower right the order is mirrored, so the first child takes (60, 60).
            g.cellSize = new Vector2(50, 50); g.spacing = new Vector2(10, 10);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 2;
            if (name.Contains("lower right")) g.startCorner = GridLayoutGroup.Corner.LowerRight;
        }
        else
        {
            HorizontalOrVerticalLayoutGroup g = name.StartsWith("row") ? box.gameObject.AddComponent<HorizontalLayoutGroup>() : box.gameObject.AddComponent<VerticalLayoutGroup>();
            g.padding = new RectOffset(10, 10, 5, 5);
            g.spacing = 5;
            // Forced expansion shares out the spare width: 300 less 20 padding, 10 spacing and 170
            // preferred leaves 100, or 33.333 each, so the first child grows from 50 to 83.333. In
            // a column each child fills the inner 280.
            g.childForceExpandWidth = name.Contains("expanded") || name.StartsWith("column");
            g.childForceExpandHeight = false;
            g.childControlHeight = !name.StartsWith("column");
            // The row is 180 wide with spacing, so centring in 280 leaves 50 on either side and
            // the first child starts at 10 + 50 = 60.
            if (name.Contains("middle")) g.childAlignment = TextAnchor.MiddleCenter;
            // Positions run from the last child: 10, then 10 + 40 + 5 = 55, then 55 + 80 + 5 = 140
            // for the first.
            if (name.Contains("reversed")) g.reverseArrangement = true;
        }
        ui.Host.Step();

        for (int i = 0; i < 3; i++)
        {
            var got = Place(box, kids[i]);
            var want = new Vector4(expected[i * 4], expected[i * 4 + 1], expected[i * 4 + 2], expected[i * 4 + 3]);
            Assert.True(Vector4.Distance(want, got) < 0.01f, $"{name}: child {i} expected {want}, got {got}");
        }
    }

    /// <summary>
    /// Items are 40 high with 10 between them, so item i starts at 50 * i. The group does not
    /// control heights, so a child's own size feeds the layout. Three items need 140 and overflow
    /// the box's 100.
    /// </summary>
    private static (RectTransform box, VerticalLayoutGroup group, RectTransform[] items) Column(UiHarness ui, int n)
    {
        var box = UiHarness.Rect("box", ui.Root, 0, 0, 200, 100);
        var g = box.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childControlHeight = false; g.childForceExpandHeight = false; g.spacing = 10;
        var items = Enumerable.Range(0, n).Select(i => UiHarness.Rect("i" + i, box, 0, 0, 100, 40)).ToArray();
        return (box, g, items);
    }

    [Fact]
    public void A_content_size_fitter_sizes_its_object_to_its_layout()
    {
        using var ui = new UiHarness();
        var (box, _, _) = Column(ui, 3);
        box.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Host.Step();
        Assert.Equal(3 * 40 + 2 * 10, box.rect.height, 3);

        var text = UiHarness.Rect("label", ui.Root, 0, 300, 10, 10).gameObject.AddComponent<Text>();
        // The widths expected below come to 10 units a character at size 20: 50 for the 5 of
        // hello, 110 for the 11 of hello world.
        text.font = new Font("test", "none.ttf");
        text.fontSize = 20;
        text.text = "hello";
        var fit = text.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Host.Step();
        Assert.Equal(50, text.rectTransform.rect.width, 3);
        text.text = "hello world";
        ui.Host.Step();
        Assert.Equal(110, text.rectTransform.rect.width, 3);
    }

    [Fact]
    public void A_child_switched_on_or_resized_lays_the_group_out_again()
    {
        using var ui = new UiHarness();
        var (box, _, items) = Column(ui, 3);
        // An inactive item gives up its slot and its spacing, so the next one moves to 0; switched
        // on again it takes 40 + 10.
        items[0].gameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(0, Place(box, items[1]).Y, 3);

        items[0].gameObject.SetActive(true);
        ui.Host.Step();
        Assert.Equal(50, Place(box, items[1]).Y, 3);

        // A size change made on the child itself must also trigger a new layout: 60 + 10 puts the
        // next item at 70.
        items[0].sizeDelta = new Vector2(100, 60);
        ui.Host.Step();
        Assert.Equal(70, Place(box, items[1]).Y, 3);
    }

    [Fact]
    public void A_moved_child_keeps_its_place_until_the_layout_changes()
    {
        using var ui = new UiHarness();
        var (box, group, items) = Column(ui, 2);
        ui.Host.Step();
        var placed = items[1].anchoredPosition;
        items[1].anchoredPosition = placed + new Vector2(30, 0); // an animation moving it
        ui.Host.Step(3);
        Assert.Equal(placed.X + 30, items[1].anchoredPosition.X, 3);

        // Changing the group's spacing brings on a new layout, which overwrites the moved x and
        // puts the item at 40 + 20 = 60.
        group.spacing = 20;
        ui.Host.Step();
        Assert.Equal(placed.X, items[1].anchoredPosition.X, 3);
        Assert.Equal(60, Place(box, items[1]).Y, 3);
    }

    [Fact]
    public void ForceRebuildLayoutImmediate_lays_out_without_a_frame()
    {
        using var ui = new UiHarness();
        var (box, _, items) = Column(ui, 3);
        // No frame has been stepped here, so the position checked next has to come from this call.
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        Assert.Equal(100, Place(box, items[2]).Y, 3);
    }

    [Fact]
    public void Nested_groups_size_from_the_inside_out()
    {
        using var ui = new UiHarness();
        var outer = UiHarness.Rect("outer", ui.Root, 0, 0, 500, 500);
        var og = outer.gameObject.AddComponent<VerticalLayoutGroup>();
        og.childForceExpandHeight = false; og.childForceExpandWidth = false;
        outer.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int r = 0; r < 2; r++)
        {
            var row = UiHarness.Rect("row" + r, outer, 0, 0, 10, 10);
            var rg = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            rg.spacing = 4; rg.childForceExpandWidth = false; rg.childForceExpandHeight = false;
            // Row 0 gets one cell and row 1 two, with heights 25 and 35, so the rows differ in
            // both sizes.
            for (int i = 0; i <= r; i++)
            {
                var cell = UiHarness.Rect($"cell{r}{i}", row, 0, 0, 10, 10);
                var le = cell.gameObject.AddComponent<LayoutElement>();
                le.preferredWidth = 30; le.preferredHeight = 25 + 10 * r;
            }
        }
        ui.Host.Step();
        // The rows start at 10 by 10, so these totals appear only if each row takes its size from
        // its cells before the outer group adds the rows up.
        Assert.Equal(30 + 4 + 30, outer.Find("row1")!.rect.width, 3);
        Assert.Equal(25 + 35, outer.rect.height, 3);
    }
}
