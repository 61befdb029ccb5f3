using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Platform;

public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
}

/// <summary>The window or device screen, in pixels.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 800;
    public float dpi { get; set; } = 96f;

    /// <summary>The tallest the window can become, the height of its monitor in pixels; 0 when unknown.</summary>
    public int monitorHeight { get; set; }

    /// <summary>The area free of notches and rounded corners; the whole window on the desktop.</summary>
    public Rect? SafeAreaOverride { get; set; }
    public Rect safeArea => SafeAreaOverride ?? new Rect(0, 0, width, height);
    public ScreenOrientation orientation => width >= height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    public bool fullScreen { get; set; }
}
