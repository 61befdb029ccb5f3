/*
 * Maps a window identifier to the factory method that builds that window, passing the callback
 * through untouched.
 */
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.UI.Factory;

namespace Mimbletoe.Infrastructure.UI.Services;

public class WindowService : IWindowService
{
    private readonly IUIFactory _uiFactory;

    public WindowService(IUIFactory uiFactory) => _uiFactory = uiFactory;

    public void Open(WindowID windowID, Action<bool>? onClosed)
    {
        // Each window kind needs its own case here and its own factory method. An identifier
        // without a case, such as UIRoot, creates nothing, and onClosed is not called.
        switch (windowID)
        {
            case WindowID.Settings:
                _uiFactory.CreateSettingsWindow(windowID, onClosed);
                break;
            case WindowID.Confirm:
                _uiFactory.CreateConfirmWindow(windowID, onClosed);
                break;
            case WindowID.RateUs:
                _uiFactory.CreateRateUsWindow(windowID, onClosed);
                break;
            case WindowID.Tutor:
                _uiFactory.CreateTutorWindow(windowID, onClosed);
                break;
        }
    }
}
