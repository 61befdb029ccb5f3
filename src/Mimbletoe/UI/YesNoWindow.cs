/*
 * Passes one answer from two buttons to the caller's callback and then closes the window.
 * Construct also hands the callback to the base window, and both buttons end in Answer, so sound,
 * reply and closing keep one order.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.UI;

namespace Mimbletoe.UI;

/// <summary>A yes/no question answered once: true only for yes; no and the close button answer false.</summary>
public abstract class YesNoWindow : WindowBase
{
    public Button? yesButton;
    public Button? noButton;

    private Action<bool>? _onChosen;
    protected ISoundService? _soundService;

    public void Construct(ISoundService soundService, Action<bool>? onClosed)
    {
        _soundService = soundService;
        _onChosen = onClosed;
        Construct(onClosed);
    }

    protected override void SubscribeUpdates()
    {
        yesButton?.onClick.AddListener(OnYes);
        noButton?.onClick.AddListener(OnNo);
    }

    protected override void Cleanup()
    {
        yesButton?.onClick.RemoveListener(OnYes);
        noButton?.onClick.RemoveListener(OnNo);
    }

    private void OnYes() => Answer(true);
    private void OnNo() => Answer(false);

    private void Answer(bool yes)
    {
        // A second tap while the window is closing is dropped, so it cannot send another answer.
        if (IsClosing) return;
        _soundService?.PlaySound(SoundID.Click);
        _onChosen?.Invoke(yes);
        CloseWindow();
    }
}
