using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.UI.Services;

namespace Mimbletoe.UI;

/// <summary>
/// A selector over the child's saved slots (colours or textures): each slot shows its saved entry, and a white
/// mixing slot is not a choice yet, so tapping it opens the tutorial instead.
/// </summary>
public abstract class UIPaletteSelector<TSlot> : UISelector<TSlot>
    where TSlot : PaletteSlot
{
    public ITemplate pickerTemplate = null!;

    protected IProgressService _progressService = null!;
    private IWindowService _windowService = null!;

    protected override void Awake()
    {
        _progressService = AllServices.Container.Single<IProgressService>();
        _windowService = AllServices.Container.Single<IWindowService>();
        base.Awake();
    }

    /// <summary>Adds the slot of the saved entry at the next index.</summary>
    protected void AddSlot(Color color, bool mixable, Sprite? sprite)
    {
        var slot = AddItem(pickerTemplate, s => s.button);
        slot.mixable = mixable;
        slot.index = Items.Count - 1;
        slot.image.color = color;
        if (sprite != null) slot.image.sprite = sprite;
        slot.imagePalette.gameObject.SetActive(mixable && SelectorPanel.IsWhite(color));
    }

    protected override bool Accepts(TSlot slot)
    {
        if (!slot.imagePalette.gameObject.activeSelf) return true;
        _windowService.Open(WindowID.Tutor, null);
        return false;
    }
}
