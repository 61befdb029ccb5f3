using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>The devices whose notches can be tried out in a development build.</summary>
public enum SimDevice
{
    None = 0,
    iPhoneX = 1,
    iPhoneXsMax = 2,
    Pixel3XL_LSL = 3,
    Pixel3XL_LSR = 4,
}

/// <summary>
/// Keeps a panel inside the part of the screen no notch or rounded corner covers. On the desktop that is the whole
/// window; a debug build may simulate a phone through the environment variable MIMBLETOE_SIMULATE_DEVICE
/// (a <see cref="SimDevice"/> name).
/// </summary>
public class SafeArea : Component
{
    public const string SimulateDeviceVariable = "MIMBLETOE_SIMULATE_DEVICE";

    public static SimDevice Sim { get; set; } = InitialSim();

    private static readonly Rect[] NSA_iPhoneX =
    [
        new(0f, 102f / 2436f, 1f, 2202f / 2436f),
        new(132f / 2436f, 63f / 1125f, 2172f / 2436f, 1062f / 1125f),
    ];

    private static readonly Rect[] NSA_iPhoneXsMax =
    [
        new(0f, 102f / 2688f, 1f, 2454f / 2688f),
        new(132f / 2688f, 63f / 1242f, 2424f / 2688f, 1179f / 1242f),
    ];

    private static readonly Rect[] NSA_Pixel3XL_LSL =
    [
        new(0f, 0f, 1f, 2789f / 2960f),
        new(0f, 0f, 2789f / 2960f, 1f),
    ];

    private static readonly Rect[] NSA_Pixel3XL_LSR =
    [
        new(0f, 0f, 1f, 2789f / 2960f),
        new(171f / 2960f, 0f, 2789f / 2960f, 1f),
    ];

    public RectTransform? Panel;
    public Rect LastSafeArea = new(0f, 0f, 0f, 0f);
    public Vector2 LastScreenSize = Vector2.Zero;
    public ScreenOrientation LastOrientation = ScreenOrientation.LandscapeLeft;
    public bool ConformX = true;
    public bool ConformY = true;
    public bool Logging;

    /// <summary>True in a development build, where the simulation may be chosen.</summary>
    public static bool IsDevelopmentBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    private static SimDevice InitialSim()
    {
        if (!IsDevelopmentBuild) return SimDevice.None;
        var value = Environment.GetEnvironmentVariable(SimulateDeviceVariable);
        return Enum.TryParse<SimDevice>(value, ignoreCase: true, out var sim) && Enum.IsDefined(sim) ? sim : SimDevice.None;
    }

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>();
        if (Panel == null)
        {
            World.Log.Error($"Cannot apply safe area - no RectTransform found on {gameObject.name}");
            World.Destroy(gameObject);
            return;
        }
        Refresh();
    }

    protected override void Update()
    {
        if (Panel != null) Refresh();
    }

    private void Refresh()
    {
        var r = GetSafeArea();
        var screen = World.Screen;
        if (r != LastSafeArea || screen.width != (int)LastScreenSize.X || screen.height != (int)LastScreenSize.Y || screen.orientation != LastOrientation)
        {
            LastScreenSize = new Vector2(screen.width, screen.height);
            LastOrientation = screen.orientation;
            ApplySafeArea(r);
        }
    }

    private Rect GetSafeArea()
    {
        var screen = World.Screen;
        var r = screen.safeArea;
        if (IsDevelopmentBuild && Sim != SimDevice.None)
        {
            var table = Sim switch
            {
                SimDevice.iPhoneX => NSA_iPhoneX,
                SimDevice.iPhoneXsMax => NSA_iPhoneXsMax,
                SimDevice.Pixel3XL_LSL => NSA_Pixel3XL_LSL,
                _ => NSA_Pixel3XL_LSR,
            };
            var n = screen.height > screen.width ? table[0] : table[1];
            r = new Rect(screen.width * n.x, screen.height * n.y, screen.width * n.width, screen.height * n.height);
        }
        return r;
    }

    private void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        var screen = World.Screen;
        if (!ConformX)
        {
            r.x = 0f;
            r.width = screen.width;
        }
        if (!ConformY)
        {
            r.y = 0f;
            r.height = screen.height;
        }
        if (screen.width >= 1 && screen.height >= 1 && Panel != null)
        {
            var min = new Vector2(r.x / screen.width, r.y / screen.height);
            var max = new Vector2((r.x + r.width) / screen.width, (r.y + r.height) / screen.height);
            // Also refuses NaN: every comparison with it is false.
            if (min.X >= 0f && min.Y >= 0f && max.X >= 0f && max.Y >= 0f)
            {
                Panel.anchorMin = min;
                Panel.anchorMax = max;
            }
        }
        if (Logging)
            World.Log.Info($"New safe area applied to {gameObject.name}: x={r.x}, y={r.y}, w={r.width}, h={r.height} on full extents w={screen.width}, h={screen.height}");
    }
}
