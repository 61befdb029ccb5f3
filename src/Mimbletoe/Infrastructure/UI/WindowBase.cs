using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Infrastructure.UI;

/// <summary>
/// Base of every pop-up window. Order: <see cref="Construct"/> by the factory right after creation;
/// on the first frame <see cref="Initialize"/> then <see cref="SubscribeUpdates"/>; on closing
/// <see cref="BeforeClose"/>, then destruction at the end of the frame and <see cref="Cleanup"/>.
/// </summary>
public abstract class WindowBase : Component
{
    public Button? CloseButton;

    private bool _closing;

    /// <summary>True once the window has started to close; its answers are given by then.</summary>
    public bool IsClosing => _closing;

    public void Construct(Action<bool>? onClosed)
    {
        CloseButton?.onClick.AddListener(() =>
        {
            if (_closing) return;
            onClosed?.Invoke(false);
            CloseWindow();
        });
    }

    protected override void Start()
    {
        Initialize();
        SubscribeUpdates();
    }

    protected override void OnDestroy() => Cleanup();

    protected virtual void Initialize() { }
    protected virtual void SubscribeUpdates() { }
    protected virtual void Cleanup() { }
    protected virtual void BeforeClose() { }

    // Two taps in one frame must not answer twice: the object only goes at the end of the frame.
    protected void CloseWindow()
    {
        if (_closing) return;
        _closing = true;
        BeforeClose();
        World.Destroy(gameObject);
    }
}
