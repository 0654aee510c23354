/*
 * Holds the window's size, density, safe area and orientation and offers them through static
 * properties. Screen asks the current world for its ScreenInfo on each access, so those values
 * follow whichever world is current, while the autorotate flags and sleepTimeout are plain statics
 * shared by all worlds.
 */
namespace ToyPhone.Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>The window's size in pixels and its safe area, kept by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 640;
    public int Height { get; set; } = 1136;
    public float Dpi { get; set; } = 96f;
    /// <summary>Safe area in pixels (origin bottom left); the whole window unless set.</summary>
    public Rect? SafeAreaOverride { get; set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.AutoRotation;
    public bool FullScreen { get; set; }
    /// <summary>
    /// Computed on each read, so without an override it follows Width and Height: the defaults give
    /// (0, 0, 640, 1136).
    /// </summary>
    public Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, Width, Height);
}

public static class Screen
{
    private static ScreenInfo S => World.Current.Service(static _ => new ScreenInfo());

    public static int width => S.Width;
    public static int height => S.Height;
    public static float dpi => S.Dpi;
    public static Rect safeArea => S.SafeArea;
    public static bool fullScreen { get => S.FullScreen; set => S.FullScreen = value; }
    public static ScreenOrientation orientation { get => S.Orientation; set => S.Orientation = value; }
    public static bool autorotateToPortrait { get; set; } = true;
    public static bool autorotateToPortraitUpsideDown { get; set; } = true;
    public static bool autorotateToLandscapeLeft { get; set; } = true;
    public static bool autorotateToLandscapeRight { get; set; } = true;
    public static int sleepTimeout { get; set; }
}
