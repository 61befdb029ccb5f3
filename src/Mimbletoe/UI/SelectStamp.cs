/*
 * Builds one button per entry of stampSettings.stamps and reports the chosen entry through
 * OnStampChanged. Changed looks the choice up by index in that same list, so buttons and entries
 * must keep the same order.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The sticker button and its panel of the authored stickers, tinted by the current colour.</summary>
public class SelectStamp : UISelector<StampUI>
{
    public StampSettings stampSettings = null!;
    public ITemplate stampTemplate = null!;
    public Image selectedStampImage = null!;

    public event Action<StampConfig>? OnStampChanged;

    public IReadOnlyList<StampUI> Stamps => Items;

    public void ApplyColorFromPicker(Color color) => selectedStampImage.color = color;

    protected override void BuildItems()
    {
        foreach (var config in stampSettings.stamps) AddItem(stampTemplate, s => s.button).image.sprite = config.sprite;
        // Needs at least one sticker: an empty list throws here.
        selectedStampImage.sprite = stampSettings.stamps[0].sprite;
    }

    /// <summary>
    /// The icon's tint doubles as the store of the current colour, so each button copies it from
    /// there.
    /// </summary>
    protected override void ShowItem(StampUI stamp) => stamp.image.color = selectedStampImage.color;

    protected override void ShowChoice(StampUI stamp, int index) => selectedStampImage.sprite = stamp.image.sprite;

    protected override void Changed(int index) => OnStampChanged?.Invoke(stampSettings.stamps[index]);
}
