/*
 * Creates the UI root and one kind of window per method; CreateUIRoot has to come first, since
 * windows are placed under it.
 */
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.Services;

namespace Mimbletoe.Infrastructure.UI.Factory;

public interface IUIFactory : IService
{
    void CreateUIRoot();
    void CreateSettingsWindow(WindowID windowID, Action<bool>? onClosed);
    void CreateConfirmWindow(WindowID windowID, Action<bool>? onClosed);
    void CreateRateUsWindow(WindowID windowID, Action<bool>? onClosed);
    void CreateTutorWindow(WindowID windowID, Action<bool>? onClosed);
}
