using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>Small extension operations: rectangle setters, lenient number parsing, shuffling, stack removal, record saving.</summary>
public static class ExtentionMenthods
{
    /// <summary>One random generator per thread, seeded from the tick count and the thread id.</summary>
    public static class ThreadSafeRandom
    {
        [ThreadStatic] private static System.Random? Local;

        public static System.Random ThisThreadsRandom =>
            Local ??= new System.Random(unchecked(31 * Environment.TickCount + Environment.CurrentManagedThreadId));
    }

    // ----- rectangles -------------------------------------------------------------------------

    public static void ResetRectTransform(this GameObject go) => ResetRect(go.transform);

    public static void ResetRectTransform_Transform(this Transform t)
    {
        if (t is RectTransform rt) ResetRect(rt);
    }

    private static void ResetRect(RectTransform rt)
    {
        rt.localPosition = Vector3.Zero;
        rt.localScale = Vector3.One;
        rt.sizeDelta = Vector2.Zero;
    }

    public static void SetLeft(this RectTransform rt, float left) => rt.offsetMin = new Vector2(left, rt.offsetMin.Y);
    public static void SetRight(this RectTransform rt, float right) => rt.offsetMax = new Vector2(-right, rt.offsetMax.Y);
    public static void SetTop(this RectTransform rt, float top) => rt.offsetMax = new Vector2(rt.offsetMax.X, -top);
    public static void SetBottom(this RectTransform rt, float bottom) => rt.offsetMin = new Vector2(rt.offsetMin.X, bottom);

    public static void SetAnchorPosition(this RectTransform rt, Vector2 position) => rt.anchoredPosition = position;
    public static void SetAnchoredX_Position(this RectTransform rt, float x) => rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
    public static void SetAnchoredY_Position(this RectTransform rt, float y) => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);

    public static void SetSize(this RectTransform rt, Vector2 size) => rt.sizeDelta = size;
    public static void SetSizeX(this RectTransform rt, float x) => rt.sizeDelta = new Vector2(x, rt.sizeDelta.Y);
    public static void SetSizeY(this RectTransform rt, float y) => rt.sizeDelta = new Vector2(rt.sizeDelta.X, y);

    public static void SetSize_Transform(this Transform t, Vector2 size)
    {
        if (t is RectTransform rt) rt.sizeDelta = size;
    }

    public static void SetAnchorPosition_Transform(this Transform t, Vector3 position)
    {
        if (t is RectTransform rt) rt.anchoredPosition3D = position;
    }

    // ----- numbers ----------------------------------------------------------------------------

    /// <summary>The integer the text holds in the current culture; 0 when it holds none.</summary>
    public static int TryParseInt(this string? text, int defaultValue)
    {
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out defaultValue) ? defaultValue : 0;
    }

    /// <summary>
    /// The number the text holds, read once with the invariant culture (a point as the decimal
    /// separator, commas as group separators), whatever the current culture; 0 when it holds none.
    /// </summary>
    public static float TryParseFloat(this string? text, float defaultValue) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out defaultValue) ? defaultValue : 0f;

    /// <summary>The alpha of the image on the transform; nothing when there is no transform or no image.</summary>
    public static void SetAlpha_Transform(this Transform? t, float alpha)
    {
        if (t is null || !t.IsAlive) return;
        var img = t.GetComponent<ToyPhone.Engine.UI.Image>();
        if (img is null) return;
        var c = img.color;
        c.a = alpha;
        img.color = c;
    }

    // ----- collections ------------------------------------------------------------------------

    /// <summary>Fisher–Yates from the end with the calling thread's generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var rng = ThreadSafeRandom.ThisThreadsRandom;
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Removes the item <paramref name="index"/> places below the top; the others keep their order.</summary>
    public static void RemoveAt<T>(this Stack<T>? stack, int index)
    {
        if (stack is null || index < 0 || index >= stack.Count)
        {
            Debug.LogError("Invalid stack or index.");
            return;
        }
        var items = new List<T>(stack); // top first
        items.RemoveAt(index);
        stack.Clear();
        for (int i = items.Count - 1; i >= 0; i--) stack.Push(items[i]);
    }

    // ----- records ----------------------------------------------------------------------------

    /// <summary>
    /// Writes the record to <paramref name="fullPath"/>: serialised and encrypted in memory, then
    /// written to a temporary file that replaces the old one, so a failed save leaves the old file
    /// whole. Failures pass on to the caller.
    /// </summary>
    public static void SaveClass<T>(this T record, string fullPath) where T : class
    {
        var xml = RecordXml.Serialize(record);
        var base64 = Convert.ToBase64String(DataEncryptor.EncryptBytes(xml));
        RecordXml.WriteFile(fullPath, System.Text.Encoding.ASCII.GetBytes(base64));
    }
}
