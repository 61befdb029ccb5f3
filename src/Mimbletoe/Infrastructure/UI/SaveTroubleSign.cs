using Mimbletoe.Engine.Core;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.SaveLoad;

namespace Mimbletoe.Infrastructure.UI;

/// <summary>
/// A small note a parent notices, shown while the documents cannot be written (a full disk, a read-only or removed
/// folder) and gone once a save gets through. It never takes a tap, so the child colours on undisturbed.
/// </summary>
public class SaveTroubleSign : Component
{
    /// <summary>Authored: the note itself, inactive in the template.</summary>
    public GameObject? sign;

    private ISaveLoadService? _saveLoad;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(gameObject);
        _saveLoad = AllServices.Container.Single<ISaveLoadService>();
    }

    protected override void Update()
    {
        if (sign == null || _saveLoad == null) return;
        var failing = _saveLoad.SavesFailing;
        if (sign.activeSelf != failing) sign.SetActive(failing);
    }
}
