/*
 * Checks the arithmetic behind keyboard scrolling and the highlight frame, mostly by calling
 * static methods with plain numbers. The scroll cases turn a focused row or column into a
 * normalized position from 0 to 1, and the frame cases check scales and turns. Tests that build
 * game objects or look up a named scale create a headless host and dispose of it at the end.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Keyboard;

public class ScrollAndFrameMathTests
{
    /// <summary>
    /// The position is 1 at the top and 0 at the bottom, and falls by one share per row: row 3 of 5
    /// gives 1 - 3/5 = 0.4. Row 7 of 5 would give -0.4 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 0f)]     // 0.2 is at the bottom
    [InlineData(1, 5, 0.8f)]
    [InlineData(3, 5, 0.4f)]
    [InlineData(1, 0, 1f)]     // no rows: stay at the top
    [InlineData(7, 5, 0f)]     // a row past the end is the bottom, not below it
    public void A_focused_row_scrolls_the_list_by_its_row(float row, float rows, float expected) =>
        Assert.Equal(expected, SelectScrollObject.PositionForRow(row, rows), 3);

    /// <summary>
    /// Here the position grows with the column, with 0.15 added past the first one: 3/6 + 0.15 =
    /// 0.65. Column 1 of 6 stays at the plain 1/6, and having no columns gives the start.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 0.65f)]
    [InlineData(1, 6, 1f / 6)]
    [InlineData(6, 6, 1f)]     // 1 + 0.15 would scroll past the end
    [InlineData(5, 6, 0.9833f)]
    [InlineData(2, 0, 0f)]
    public void A_focused_column_scrolls_a_row_list_and_never_past_its_end(float column, float columns, float expected) =>
        Assert.Equal(expected, SelectScrollObjectHorizontal.PositionForColumn(column, columns), 3);

    [Fact]
    public void Centring_an_item_in_a_list_that_does_not_overflow_leaves_the_position_as_it_was()
    {
        using var host = new HeadlessHost();
        var view = new GameObject("View").AddComponent<ScrollRect>();
        view.transform.sizeDelta = new Vector2(400, 600);
        var content = new GameObject("Content").transform;
        content.SetParent(view.transform, false);
        // The content is exactly as high as the view, so the overflow is 600 - 600 = 0. Dividing a
        // distance by it would give infinity or NaN, which the finite check below would catch.
        content.sizeDelta = new Vector2(400, 600);
        view.content = content;
        var item = new GameObject("Item").transform;
        item.SetParent(content, false);
        item.sizeDelta = new Vector2(100, 100);
        item.anchoredPosition = new Vector2(0, 200);
        float before = view.verticalNormalizedPosition;

        Assert.Equal(0, UIExtensions.NormalizeScrollDistance(view, 1, 50));
        UIExtensions.ScrollToCeneter(view, item);
        Assert.True(float.IsFinite(view.verticalNormalizedPosition));
        Assert.Equal(before, view.verticalNormalizedPosition);
    }

    public static TheoryData<Vector3, Vector3> Scales => new()
    {
        { new Vector3(1.3f, 1, 0), new Vector3(1.3f, 1, 1) },
        { new Vector3(0.95f, 0.8f, 0), new Vector3(0.95f, 0.8f, 1) },
        { new Vector3(2, 2, 3), new Vector3(2, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_frame_scale_with_no_depth_keeps_a_depth_of_one(Vector3 given, Vector3 kept) =>
        Assert.Equal(kept, KeyboardNavigationController.SafeScale(given));

    public static TheoryData<Quaternion, float> Turns => new()
    {
        { new Quaternion(0, 0, 0, 0), 0 },
        { Quaternion.Identity, 0 },
        { new Quaternion(float.NaN, 0, 0, 1), 0 },
        { Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), 90 },
        { new Quaternion(0, 0, 2 * MathF.Sin(MathF.PI / 4), 2 * MathF.Cos(MathF.PI / 4)), 90 }, // not unit length
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_zero_or_broken_rotation_turns_the_frame_by_nothing(Quaternion q, float degrees) =>
        Assert.Equal(degrees, KeyboardNavigationController.TurnOf(q), 3);

    [Theory]
    [InlineData("tab_ParentApps", 1.3f, 1f)]
    [InlineData("VideoWatch", 0.95f, 0.8f)]
    [InlineData("youtube Btn", 0.95f, 0.9f)]
    [InlineData("WorkSheet_3", null, null)] // only while a grown-ups panel is open
    [InlineData("btnPlay", null, null)]
    public void Named_controls_get_their_own_frame_scale(string name, float? x, float? y)
    {
        using var host = new HeadlessHost();
        var s = KeyboardNavigationController.ScaleFor(name);
        // A null x stands for a control without its own scale. y is read only after this point, so
        // a row gives both numbers or neither.
        if (x is null) { Assert.Null(s); return; }
        Assert.Equal(new Vector3(x.Value, y!.Value, 1), s);
    }
}
