using System.Numerics;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The learning screens' distances in scene units: the 640-unit-wide canvas spans 5.625 scene
/// units (a portrait screen seen by a camera of half-height 5), and the middle of the canvas is x = 0.
/// </summary>
public static class LearningSpace
{
    public const float CanvasWidthInUnits = 5.625f;

    private static RectTransform? Canvas => StackManager.Instance?._mainCanvas?.transform as RectTransform;

    /// <summary>World length of one scene unit.</summary>
    public static float Unit
    {
        get
        {
            var c = Canvas;
            if (c is null) return 1f;
            float w = c.rect.width * c.lossyScale.X;
            return w > 0 ? w / CanvasWidthInUnits : 1f;
        }
    }

    /// <summary>A world position in scene units, from the canvas centre.</summary>
    public static Vector2 ToUnits(Vector3 world)
    {
        var c = Canvas;
        var centre = c?.position ?? Vector3.Zero;
        float u = Unit;
        return new Vector2((world.X - centre.X) / u, (world.Y - centre.Y) / u);
    }

    /// <summary>The world position of a point in scene units.</summary>
    public static Vector3 ToWorld(Vector2 units)
    {
        var c = Canvas;
        var centre = c?.position ?? Vector3.Zero;
        float u = Unit;
        return new Vector3(centre.X + units.X * u, centre.Y + units.Y * u, 0);
    }
}
