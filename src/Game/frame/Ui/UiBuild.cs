using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Small helpers that templates are built from, so a screen's builder reads like its layout.</summary>
public static class UiBuild
{
    public static readonly Color Navy = Color.FromHex("#2B2D42");
    public static readonly Color Cream = Color.FromHex("#FFF8E1");

    /// <summary>A child object with a rect: centred on its parent at a position and size (canvas units, y up).</summary>
    public static RectTransform Node(string name, Transform? parent, Vector2 position = default, Vector2 size = default)
    {
        var go = new GameObject(name);
        var t = go.transform;
        if (parent is not null) t.SetParent(parent, false);
        t.anchoredPosition = position;
        t.sizeDelta = size;
        return t;
    }

    /// <summary>A child that fills its parent (stretched anchors, no offsets).</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var t = Node(name, parent);
        Stretch(t);
        return t;
    }

    public static void Stretch(RectTransform t)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.pivot = new Vector2(0.5f, 0.5f);
        t.anchoredPosition = Vector2.Zero;
        t.sizeDelta = Vector2.Zero;
    }

    public static RectTransform Anchor(this RectTransform t, float x, float y)
    {
        t.anchorMin = t.anchorMax = new Vector2(x, y);
        return t;
    }

    public static Image Picture(RectTransform t, string? art, Color? color = null, bool raycast = false)
    {
        var img = t.gameObject.AddComponent<Image>();
        if (art is not null) img.sprite = Art.Sprite(art);
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        return img;
    }

    public static Image Picture(string name, Transform parent, string? art, Vector2 position, Vector2 size, Color? color = null) =>
        Picture(Node(name, parent, position, size), art, color);

    public static Image Sliced(RectTransform t, string art, Vector4 border)
    {
        var img = Picture(t, art);
        if (img.sprite is { } s) s.border = border;
        img.type = Image.Type.Sliced;
        return img;
    }

    /// <summary>
    /// A text. With <paramref name="textId"/> it follows the child's language (<see cref="LocaleText_uGUI"/>):
    /// <paramref name="text"/> is shown only until the table's text is applied.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, Vector2 position, Vector2 size, int fontSize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, string? textId = null)
    {
        var t = Node(name, parent, position, size);
        var label = t.gameObject.AddComponent<Text>();
        label.text = text;
        label.font = FontLibrary.Current?.ForLanguage(LocaleManager.Instance?.currentLocale?.languageLocale ?? "EN", bold);
        label.fontSize = fontSize;
        label.color = color ?? Navy;
        label.alignment = align;
        label.raycastTarget = false;
        if (textId is not null) t.gameObject.AddComponent<LocaleText_uGUI>().txtID = textId;
        return label;
    }

    /// <summary>A button showing art, wired to a method of a component by name (kept when the template is copied).</summary>
    public static Button Button(string name, Transform parent, string? art, Vector2 position, Vector2 size, EngineObject? target, string? method, bool passTransform = true)
    {
        var t = Node(name, parent, position, size);
        var img = Picture(t, art, raycast: true);
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.transition = Selectable.Transition.None;
        if (target is not null && method is not null)
        {
            if (passTransform) b.onClick.AddPersistentListener(target, method, t);
            else b.onClick.AddPersistentListener(target, method);
        }
        return b;
    }

    public static CanvasGroup Group(RectTransform t, float alpha = 1f)
    {
        var g = t.gameObject.GetComponent<CanvasGroup>() ?? t.gameObject.AddComponent<CanvasGroup>();
        g.alpha = alpha;
        return g;
    }

    /// <summary>A grid of a fixed number of columns on <paramref name="t"/>; with <paramref name="fitHeight"/> its height follows its rows.</summary>
    public static GridLayoutGroup Grid(RectTransform t, Vector2 cell, Vector2 spacing, int columns,
        TextAnchor align = TextAnchor.UpperCenter, RectOffset? padding = null, bool fitHeight = false)
    {
        var grid = t.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.childAlignment = align;
        if (padding is not null) grid.padding = padding;
        if (fitHeight) t.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return grid;
    }

    /// <summary>
    /// A vertical scroll view on <paramref name="scrollT"/>: a clipping viewport that also takes drags
    /// between the items, and a top-anchored content whose grid of <paramref name="columns"/> sets its height.
    /// </summary>
    public static (ScrollRect Scroll, RectTransform Content) VerticalScrollGrid(RectTransform scrollT, ScrollRect.MovementType movement,
        Vector2 cell, Vector2 spacing, int columns, RectOffset padding)
    {
        var scroll = scrollT.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = movement;
        var viewport = Fill("Viewport", scrollT);
        viewport.gameObject.AddComponent<RectMask2D>();
        Picture(viewport, null, Color.clear, raycast: true);
        var content = Node("Content", viewport);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        Grid(content, cell, spacing, columns, padding: padding, fitHeight: true);
        scroll.viewport = viewport;
        scroll.content = content;
        return (scroll, content);
    }
}
