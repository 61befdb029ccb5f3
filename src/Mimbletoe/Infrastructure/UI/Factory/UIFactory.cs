/*
 * Builds windows from templates that the static data service looks up by identifier. CreateUIRoot
 * runs first and keeps the root in a field; each window method then calls Create, which
 * instantiates the template under that root, and passes the result its services and the onClosed
 * callback through Construct. Missing entries, root or components end in an
 * InvalidOperationException that names what is absent.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.UI;

namespace Mimbletoe.Infrastructure.UI.Factory;

/// <summary>Creates windows from the window catalogue under the UI root and hands them their services.</summary>
public class UIFactory : IUIFactory
{
    private readonly IStaticDataService _staticDataService;
    private readonly IProgressService _progressService;
    private readonly ISaveLoadService _saveLoadService;
    private readonly ISoundService _soundService;
    private readonly World _world;
    /// <summary>
    /// Null until CreateUIRoot has run, and also afterwards if the root template carries no UIRoot
    /// component; in both cases the first window request throws in Create.
    /// </summary>
    private UIRoot? _uiRoot;

    public UIFactory(IStaticDataService staticDataService, IProgressService progressService, ISaveLoadService saveLoadService,
        ISoundService soundService, World world)
    {
        _staticDataService = staticDataService;
        _progressService = progressService;
        _saveLoadService = saveLoadService;
        _soundService = soundService;
        _world = world;
    }

    public void CreateUIRoot()
    {
        WindowConfig config = _staticDataService.ForWindow(WindowID.UIRoot)
            ?? throw new InvalidOperationException("The window catalogue has no UI root");
        var root = _world.Instantiate(config.Template);
        _uiRoot = root.GetComponent<UIRoot>();
    }

    /// <summary>
    /// Construct follows creation immediately, so the window has its services and callback before
    /// its first frame runs Initialize.
    /// </summary>
    public void CreateSettingsWindow(WindowID windowID, Action<bool>? onClosed) =>
        Create<UISettingsWindow>(windowID).Construct(_progressService, _saveLoadService, _soundService, onClosed);

    public void CreateConfirmWindow(WindowID windowID, Action<bool>? onClosed) =>
        Create<UIConfirmWindow>(windowID).Construct(_soundService, onClosed);

    public void CreateRateUsWindow(WindowID windowID, Action<bool>? onClosed) =>
        Create<UIRateUs>(windowID).Construct(_soundService, onClosed);

    public void CreateTutorWindow(WindowID windowID, Action<bool>? onClosed) =>
        Create<UITutor>(windowID).Construct(_soundService, onClosed);

    /// <summary>
    /// The type argument must match the component on the template registered for windowID; the
    /// lookup fails with an exception, so callers can chain Construct without a null check.
    /// </summary>
    private TWindow Create<TWindow>(WindowID windowID) where TWindow : WindowBase
    {
        WindowConfig config = _staticDataService.ForWindow(windowID)
            ?? throw new InvalidOperationException($"The window catalogue has no entry for {windowID}");
        // Checked before Instantiate, so a missing root leaves no stray window object in the
        // world.
        var parent = _uiRoot?.transform ?? throw new InvalidOperationException("Windows need the UI root; it is created at start-up");
        var window = _world.Instantiate(config.Template, parent);
        return window.GetComponent<TWindow>()
            ?? throw new InvalidOperationException($"The template of window {windowID} has no {typeof(TWindow).Name}");
    }
}
