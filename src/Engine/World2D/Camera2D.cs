using System.Numerics;

namespace ToyPhone.Engine.World2D;

/// <summary>How a camera fits its reference area into the window.</summary>
public enum CameraFit
{
    /// <summary>The whole reference area is visible; the longer side of the window shows more.</summary>
    Expand,
    /// <summary>The reference width fills the window's width.</summary>
    Width,
    /// <summary>The reference height fills the window's height.</summary>
    Height,
}

/// <summary>
/// An orthographic camera for a 2D world: world units (y up) centred on <see cref="center"/>, scaled
/// so that <see cref="referenceSize"/> fits the window as <see cref="fit"/> says. The scale follows
/// the window every time it is asked, so a resize needs no call.
/// </summary>
public sealed class Camera2D : MonoBehaviour
{
    public Vector2 referenceSize = new(640, 1136);
    public CameraFit fit = CameraFit.Expand;
    /// <summary>World point shown at the middle of the window.</summary>
    public Vector2 center;

    /// <summary>The camera a world's games steer with (the last one enabled).</summary>
    public static Camera2D? main { get; private set; }

    protected override void OnEnable() => main = this;
    protected override void OnDisable() { if (ReferenceEquals(main, this)) main = null; }

    /// <summary>World units per window pixel for a window of that size.</summary>
    public static float UnitsPerPixel(Vector2 reference, CameraFit fit, int pixelWidth, int pixelHeight)
    {
        float w = Math.Max(1, pixelWidth), h = Math.Max(1, pixelHeight);
        float ux = reference.X / w, uy = reference.Y / h;
        return fit switch
        {
            CameraFit.Width => ux,
            CameraFit.Height => uy,
            _ => Math.Max(ux, uy),
        };
    }

    public float unitsPerPixel => UnitsPerPixel(referenceSize, fit, Screen.width, Screen.height);

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize => Screen.height * unitsPerPixel / 2f;

    /// <summary>The visible world rectangle.</summary>
    public Rect viewRect
    {
        get
        {
            float u = unitsPerPixel, w = Screen.width * u, h = Screen.height * u;
            return new Rect(center.X - w / 2, center.Y - h / 2, w, h);
        }
    }

    /// <summary>A window point (pixels, origin bottom left) as a world point; z is kept.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 pixel)
    {
        float u = unitsPerPixel;
        return new Vector3(center.X + (pixel.X - Screen.width / 2f) * u, center.Y + (pixel.Y - Screen.height / 2f) * u, pixel.Z);
    }

    /// <summary>A world point as a window point (pixels, origin bottom left).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float u = unitsPerPixel;
        return new Vector3((world.X - center.X) / u + Screen.width / 2f, (world.Y - center.Y) / u + Screen.height / 2f, world.Z);
    }
}
