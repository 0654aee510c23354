namespace ToyPhone.Engine.World2D;

/// <summary>Drawing order of one object among its siblings under a <see cref="SortingGroup2D"/>.</summary>
public sealed class SortingOrder2D : Behaviour
{
    /// <summary>Higher is drawn later (in front).</summary>
    public int order;
}

/// <summary>
/// Keeps its children in drawing order every frame: by <see cref="SortingOrder2D.order"/> (none = 0),
/// then, with <see cref="sortByY"/>, lower objects in front of higher ones; ties keep their order.
/// </summary>
public sealed class SortingGroup2D : MonoBehaviour
{
    public bool sortByY = true;

    private readonly List<(RectTransform t, int order, float y, int index)> _items = new();

    protected override void LateUpdate() => Sort();

    public void Sort()
    {
        var parent = transform;
        int n = parent.childCount;
        if (n < 2) return;
        _items.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = parent.GetChild(i);
            int order = c.GetComponent<SortingOrder2D>()?.order ?? 0;
            _items.Add((c, order, sortByY ? c.localPosition.Y : 0f, i));
        }
        _items.Sort(static (a, b) =>
        {
            int o = a.order.CompareTo(b.order);
            if (o != 0) return o;
            int y = b.y.CompareTo(a.y);
            return y != 0 ? y : a.index.CompareTo(b.index);
        });
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].t.GetSiblingIndex() != i) _items[i].t.SetSiblingIndex(i);
    }
}
