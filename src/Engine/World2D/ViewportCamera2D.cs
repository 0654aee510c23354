using System.Numerics;

namespace ToyPhone.Engine.World2D;

/// <summary>
/// An orthographic camera that draws into part of the window: <see cref="rect"/> is its viewport
/// in window fractions (origin bottom left) and <see cref="orthographicSize"/> half the visible
/// height in world units. The camera's object is placed over that part of the window whatever its
/// parent, and its child <see cref="world"/> is scaled so that one local unit there is one world
/// unit, with the world origin at the viewport's centre. Everything the camera shows lives under
/// <see cref="world"/>.
/// </summary>
public sealed class ViewportCamera2D : MonoBehaviour
{
    /// <summary>Viewport in window fractions (x, y, width, height).</summary>
    public Rect rect = new(0, 0, 1, 1);
    public float orthographicSize = 5f;
    public RectTransform? world;

    /// <summary>The viewport in window pixels for a window of that size.</summary>
    public static Rect PixelRect(Rect viewport, int width, int height)
    {
        float w = Math.Max(0, width), h = Math.Max(0, height);
        return new Rect(viewport.x * w, viewport.y * h, viewport.width * w, viewport.height * h);
    }

    public Rect pixelRect => PixelRect(rect, Screen.width, Screen.height);

    /// <summary>Window pixels per world unit (0 for an empty window).</summary>
    public float pixelsPerUnit => orthographicSize > 0 ? pixelRect.height / (2 * orthographicSize) : 0;

    /// <summary>Visible width over height (0 for an empty window).</summary>
    public float aspect { get { var r = pixelRect; return r.height > 0 ? r.width / r.height : 0; } }

    /// <summary>A window point (pixels, origin bottom left) as a world point; z is kept. The origin for an empty window.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 pixel)
    {
        float u = pixelsPerUnit;
        if (u <= 0) return new Vector3(0, 0, pixel.Z);
        var c = pixelRect.center;
        return new Vector3((pixel.X - c.X) / u, (pixel.Y - c.Y) / u, pixel.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 p)
    {
        var c = pixelRect.center;
        float u = pixelsPerUnit;
        return new Vector3(c.X + p.X * u, c.Y + p.Y * u, p.Z);
    }

    /// <summary>A viewport point ((0, 0) bottom left, (1, 1) top right) as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var r = pixelRect;
        return ScreenToWorldPoint(new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z));
    }

    protected override void OnEnable() => Apply();
    protected override void LateUpdate() => Apply();

    /// <summary>Puts the camera's object over its viewport and scales the world to it.</summary>
    public void Apply()
    {
        var t = transform;
        var parent = t.parent;
        if (parent is null) return;
        float s = parent.lossyScale.X;
        if (s <= 0) return;
        var pr = pixelRect;
        var centre = parent.InverseTransformPoint(new Vector3(pr.center, 0));
        var pc = parent.rect.center;
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0.5f);
        t.pivot = new Vector2(0.5f, 0.5f);
        var size = pr.size / s;
        var at = new Vector2(centre.X, centre.Y) - pc;
        if (t.sizeDelta != size) t.sizeDelta = size;
        if (t.anchoredPosition != at) t.anchoredPosition = at;
        if (world is null) return;
        float k = pixelsPerUnit / s;
        if (k <= 0) return;
        var scale = new Vector3(k, k, 1);
        if (world.localScale != scale) world.localScale = scale;
    }
}
