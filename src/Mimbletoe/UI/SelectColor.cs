using Mimbletoe.Data;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The palette button and its panel of the child's saved colours.</summary>
public class SelectColor : UIPaletteSelector<ColorPicker>
{
    public PaletteSettings paletteSettings = null!;
    public Image selectedColorImage = null!;

    public event Action<ColorConfig>? OnColorChanged;

    public IReadOnlyList<ColorPicker> ColorPickers => Items;

    // Even with the panel shut: after a mix changed the current slot, this brings the icon to its new colour.
    protected override bool ClosesWhenAnotherOpens => true;

    protected override void BuildItems()
    {
        foreach (var entry in _progressService.Progress.Palette) AddSlot(entry.color, entry.mixable, null);
        selectedColorImage.color = paletteSettings.colorConfigs[0].color;
    }

    protected override void ShowChoice(ColorPicker picker, int index) => selectedColorImage.color = picker.image.color;

    protected override void Changed(int index) => OnColorChanged?.Invoke(_progressService.Progress.Palette[index]);
}
