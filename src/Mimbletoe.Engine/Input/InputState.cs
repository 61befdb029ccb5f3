using System.Numerics;

namespace Mimbletoe.Engine.Input;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 position;
    public TouchPhase phase;
}

/// <summary>
/// The input of one frame, filled by the platform before anything runs.
/// Screen positions are pixels from the bottom-left corner of the window, y up.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _down = new bool[3];
    private readonly bool[] _up = new bool[3];
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysDown = new();

    public Vector2 mousePosition { get; set; }
    public Vector2 mouseScrollDelta { get; set; }
    public List<Touch> Touches { get; } = new();
    public int touchCount => Touches.Count;
    public Touch GetTouch(int index) => Touches[index];

    /// <summary>True on phones and tablets, where touches rather than the mouse drive the game.</summary>
    public bool isMobilePlatform { get; set; }

    /// <summary>The frame's one pointer, filled by the platform from the raw touches and mouse above.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "the screen's pointer, not a memory address")]
    public PointerSample pointer { get; set; }

    /// <summary>Set by the UI event system when the pointer is over a UI element this frame.</summary>
    public bool PointerOverUI { get; set; }

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _held[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _down[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && _up[button];
    public bool GetKey(Key key) => _keysHeld.Contains(key);
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>Starts a new frame: went-down and went-up flags and scroll clear, held state stays.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _keysDown.Clear();
        mouseScrollDelta = Vector2.Zero;
        Touches.Clear();
        DroppedFiles.Clear();
    }

    /// <summary>Paths of files (or folders) dropped on the window this frame, as the system gave them.</summary>
    public List<string> DroppedFiles { get; } = new();

    /// <summary>Records a button change; the platform calls this while polling.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if (button is < 0 or >= 3) return;
        if (held && !_held[button]) _down[button] = true;
        if (!held && _held[button]) _up[button] = true;
        _held[button] = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (held && !_keysHeld.Contains(key)) _keysDown.Add(key);
        if (held) _keysHeld.Add(key); else _keysHeld.Remove(key);
    }
}

public enum Key
{
    Escape,
    Z,
    Y,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
    F11,
}
