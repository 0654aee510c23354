/*
 * Checks how LinkGrid wires explicit keyboard navigation between a grid's items and its close
 * control, and how RowCount sizes the grid. Items are plain buttons named by index, so links can
 * be compared as short strings instead of object references. The cases cover a grid with a
 * part-filled last row, column counts that get no row links, a missing close control and an empty
 * grid.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Keyboard;

/// <summary>The links the grid builder gives a scroll content's items and its close control.</summary>
public class GridLinkTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The index in the name matters: Name reads it back to tell which item a link leads to.
    /// </summary>
    private static List<Selectable?> Items(int n) =>
        Enumerable.Range(0, n).Select(i => (Selectable?)new GameObject("Item" + i).AddComponent<Button>()).ToList();

    /// <summary>
    /// Cuts the four letters of "Item", so "Item11" reads as "11". The close control is recognised
    /// by reference first, because its own name would be cut to "e".
    /// </summary>
    private static string Name(Selectable? s, Selectable close) => s is null ? "-" : ReferenceEquals(s, close) ? "close" : s.name[4..];

    // Item: up, down, left, right ("close" for the close control, "-" for none).
    public static TheoryData<int, string, string, string, string> TwelveInFive => new()
    {
        { 0, "close", "5", "close", "1" },
        { 1, "close", "6", "0", "2" },
        { 4, "close", "9", "3", "5" },
        { 5, "0", "10", "4", "6" },
        { 6, "1", "11", "5", "7" },
        { 7, "2", "close", "6", "8" },
        { 9, "4", "close", "8", "10" },
        { 10, "5", "close", "9", "11" },
        { 11, "6", "close", "10", "close" },
    };

    /// <summary>
    /// Up and down move by five, left and right by one, even across a row's end: item 4 leads right
    /// to 5. A step outside the list goes to the close control, so item 6 leads down to 11, but
    /// item 7 would need 12 and gets "close".
    /// </summary>
    [Theory]
    [MemberData(nameof(TwelveInFive))]
    public void Twelve_items_in_five_columns_link_by_row_and_to_the_close_control_at_every_edge(int i, string up, string down, string left, string right)
    {
        var items = Items(12);
        var close = new GameObject("Close").AddComponent<Button>();
        RuntimeKeyboardNavigation.LinkGrid(items, close, 5);

        var n = items[i]!.navigation;
        Assert.Equal(Navigation.Mode.Explicit, n.mode);
        Assert.Equal((up, down, left, right), (Name(n.selectOnUp, close), Name(n.selectOnDown, close), Name(n.selectOnLeft, close), Name(n.selectOnRight, close)));
    }

    [Fact]
    public void The_close_control_leads_down_and_right_to_the_first_item_and_left_to_the_last()
    {
        var items = Items(12);
        var close = new GameObject("Close").AddComponent<Button>();
        RuntimeKeyboardNavigation.LinkGrid(items, close, 5);

        var n = close.navigation;
        // Up has nowhere to go from the close control, so it leads back to itself.
        Assert.Equal(("close", "0", "11", "0"), (Name(n.selectOnUp, close), Name(n.selectOnDown, close), Name(n.selectOnLeft, close), Name(n.selectOnRight, close)));
    }

    [Fact]
    public void Rows_are_counted_up_to_a_part_row_and_numbered_from_one()
    {
        var items = Items(12);
        var rows = new List<(int i, int total, int row)>();
        // A null close control is accepted, and the callback still reports index, row total and
        // row number for the items.
        RuntimeKeyboardNavigation.LinkGrid(items, null, 5, (i, total, row) => rows.Add((i, total, row)));

        // Twelve items in fives make two full rows and one of two, and the part row counts, giving
        // 3.
        Assert.All(rows, r => Assert.Equal(3, r.total));
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3 }, rows.Select(r => r.row));
    }

    /// <summary>
    /// With 4, 6 or 0 columns the items form a single left-to-right chain that ends at the close
    /// control. The callback still runs once per item.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(0)]
    public void Column_counts_without_row_links_give_only_left_and_right(int columns)
    {
        var items = Items(8);
        var close = new GameObject("Close").AddComponent<Button>();
        var rows = new List<int>();
        RuntimeKeyboardNavigation.LinkGrid(items, close, columns, (_, _, row) => rows.Add(row));

        Assert.All(items, s => Assert.Null(s!.navigation.selectOnUp));
        Assert.All(items, s => Assert.Null(s!.navigation.selectOnDown));
        Assert.Equal("1", Name(items[0]!.navigation.selectOnRight, close));
        Assert.Equal("close", Name(items[7]!.navigation.selectOnRight, close));
        Assert.Equal(8, rows.Count);
    }

    [Fact]
    public void An_empty_grid_links_the_close_control_to_itself()
    {
        var close = new GameObject("Close").AddComponent<Button>();
        RuntimeKeyboardNavigation.LinkGrid(new List<Selectable?>(), close, 5);

        var n = close.navigation;
        // With no items there is no first or last to point at, so all four directions stay on the
        // close control.
        Assert.All(new[] { n.selectOnUp, n.selectOnDown, n.selectOnLeft, n.selectOnRight }, s => Assert.Same(close, s));
        Assert.Equal(0, RuntimeKeyboardNavigation.RowCount(0, 5));
    }

    /// <summary>
    /// Rows round up: 12 in fives is 3, while 10 is exactly 2. Zero columns give 0 rows instead of
    /// a division by zero.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 3)]
    [InlineData(10, 5, 2)]
    [InlineData(1, 5, 1)]
    [InlineData(7, 0, 0)]
    public void Row_counts(int n, int columns, int rows) => Assert.Equal(rows, RuntimeKeyboardNavigation.RowCount(n, columns));
}
