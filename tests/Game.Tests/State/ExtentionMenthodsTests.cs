/*
 * Exercises the extension methods for stacks, number parsing, shuffling, rectangles and image
 * alpha. Most tests build a small object, call the method and compare the whole result, so a
 * change to a part that should stay put is caught too. Calls on null receivers are included, since
 * extension methods can be reached that way and some must tolerate it.
 */
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

public sealed class ExtentionMenthodsTests : StorageFixture
{
    [Theory]
    [InlineData(0, "b,c,d")]
    [InlineData(1, "a,c,d")]
    [InlineData(3, "a,b,c")]
    public void RemoveAt_counts_from_the_top_and_keeps_the_order(int index, string expectedTopFirst)
    {
        // The stack pushes the sequence in order and enumerates from the top, so it reads a,b,c,d
        // and index 1 removes "b".
        var stack = new Stack<string>(new[] { "d", "c", "b", "a" }); // "a" on top
        stack.RemoveAt(index);
        Assert.Equal(expectedTopFirst, string.Join(",", stack));
    }

    /// <summary>
    /// The indexes lie just outside the valid range 0 to 3. The null stack at the end has no
    /// assertion; the call only has to return without throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void RemoveAt_outside_the_stack_logs_and_changes_nothing(int index)
    {
        var stack = new Stack<int>(new[] { 1, 2, 3, 4 });
        stack.RemoveAt(index);
        Assert.Equal(new[] { 4, 3, 2, 1 }, stack);
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Invalid stack or index.");
        ((Stack<int>?)null).RemoveAt(0);
    }

    /// <summary>
    /// Text without a number gives 0, not the 5 passed as the argument, and a null string is a
    /// valid receiver.
    /// </summary>
    [Theory]
    [InlineData("abc", 5, 0)]
    [InlineData("12", 5, 12)]
    [InlineData("-7", 5, -7)]
    [InlineData("", 5, 0)]
    [InlineData(null, 5, 0)]
    public void TryParseInt_gives_zero_for_no_number(string? text, int fallback, int expected)
    {
        Assert.Equal(expected, text.TryParseInt(fallback));
    }

    /// <summary>
    /// The dot is the decimal sign and the comma groups thousands, whatever the culture. Read by
    /// German rules, "2.5" would become 25, because there the dot is the group separator.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f, "en-US")]
    [InlineData("1,000.5", 1000.5f, "en-US")]
    [InlineData("abc", 0f, "en-US")]
    [InlineData("", 0f, "en-US")]
    [InlineData("2.5", 2.5f, "de-DE")]
    [InlineData("0.75", 0.75f, "fr-FR")]
    public void TryParseFloat_reads_the_same_whatever_the_culture(string text, float expected, string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        // The culture outlives the test on this thread, so it is put back even when the assertion
        // fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try { Assert.Equal(expected, text.TryParseFloat(9f)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Shuffle_permutes_in_place_and_reaches_every_order()
    {
        var empty = new List<int>();
        empty.Shuffle();
        Assert.Empty(empty);
        var one = new List<float> { 1.5f };
        one.Shuffle();
        Assert.Equal(new[] { 1.5f }, one);

        var seen = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            var list = new List<ContactsType> { ContactsType.Mom, ContactsType.Dad, ContactsType.Baby };
            list.Shuffle();
            // Sorting both sides ignores the order and proves that no item was lost or doubled.
            Assert.Equal(new[] { ContactsType.Mom, ContactsType.Dad, ContactsType.Baby }.Order(), list.Order());
            seen.Add(string.Join(",", list));
        }
        // Three items have 3! = 6 orders. The chance that a fair shuffle misses a given one in 600
        // rounds is (5/6)^600, practically zero.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Each_thread_has_its_own_generator()
    {
        var mine = ExtentionMenthods.ThreadSafeRandom.ThisThreadsRandom;
        Assert.Same(mine, ExtentionMenthods.ThreadSafeRandom.ThisThreadsRandom);
        System.Random? theirs = null;
        var t = new Thread(() => theirs = ExtentionMenthods.ThreadSafeRandom.ThisThreadsRandom);
        t.Start();
        // Joining guarantees that the other thread has stored its generator before it is compared.
        t.Join();
        Assert.NotNull(theirs);
        Assert.NotSame(mine, theirs);
    }

    [Fact]
    public void Rectangle_setters_move_the_matching_edge_only()
    {
        var parent = new GameObject("Parent");
        // With the anchors at the parent's corners and no size delta, the child first fills the
        // 200 by 100 parent, so each setter acts as an inset from one edge.
        parent.transform.sizeDelta = new Vector2(200, 100);
        var go = new GameObject("Child");
        go.transform.SetParent(parent.transform, false);
        var rt = go.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;

        rt.SetLeft(10);
        rt.SetRight(20);
        rt.SetTop(5);
        rt.SetBottom(15);
        // Left and bottom insets are stored as they are, right and top ones negated. The size
        // becomes 200-10-20 = 170 by 100-5-15 = 80, and the rectangle is measured from the centred
        // pivot, hence -85 and -40.
        Assert.Equal(new Vector2(10, 15), rt.offsetMin);
        Assert.Equal(new Vector2(-20, -5), rt.offsetMax);
        Assert.Equal(new Rect(-85, -40, 170, 80), rt.rect);

        rt.SetAnchoredX_Position(3);
        rt.SetAnchoredY_Position(4);
        Assert.Equal(new Vector2(3, 4), rt.anchoredPosition);
        rt.SetAnchorPosition(new Vector2(7, 8));
        Assert.Equal(new Vector2(7, 8), rt.anchoredPosition);
        rt.SetSize(new Vector2(1, 2));
        rt.SetSizeX(5);
        rt.SetSizeY(6);
        Assert.Equal(new Vector2(5, 6), rt.sizeDelta);

        Transform t = rt;
        t.SetSize_Transform(new Vector2(9, 9));
        t.SetAnchorPosition_Transform(new Vector3(1, 2, 3));
        Assert.Equal(new Vector2(9, 9), rt.sizeDelta);
        Assert.Equal(new Vector3(1, 2, 3), rt.anchoredPosition3D);

        // The scale is disturbed first so that the reset has something to undo.
        rt.localScale = new Vector3(2, 2, 2);
        go.ResetRectTransform();
        Assert.Equal(Vector3.Zero, rt.localPosition);
        Assert.Equal(Vector3.One, rt.localScale);
        Assert.Equal(Vector2.Zero, rt.sizeDelta);
        rt.sizeDelta = new Vector2(4, 4);
        t.ResetRectTransform_Transform();
        Assert.Equal(Vector2.Zero, rt.sizeDelta);
    }

    [Fact]
    public void SetAlpha_Transform_changes_only_the_alpha_of_an_image()
    {
        using var host = new ToyPhone.Engine.Testing.HeadlessHost();
        var go = new ToyPhone.Engine.GameObject("img");
        var img = go.AddComponent<ToyPhone.Engine.UI.Image>();
        img.color = new ToyPhone.Engine.Color(0.2f, 0.4f, 0.6f, 1f);
        go.transform.SetAlpha_Transform(0.5f);
        Assert.Equal(new ToyPhone.Engine.Color(0.2f, 0.4f, 0.6f, 0.5f), img.color);
        // An object without an image, and then a null transform, must be ignored without throwing.
        new ToyPhone.Engine.GameObject("plain").transform.SetAlpha_Transform(0.5f);
        ((ToyPhone.Engine.Transform?)null).SetAlpha_Transform(0.5f);
    }
}
