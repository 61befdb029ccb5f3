/*
 * Builds one slot per saved texture and mirrors the chosen slot's tint and sprite on the button's
 * icon. Changed looks the choice up by index in the same saved list, so slots and entries must
 * keep the same order.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The roller-texture button and its panel of the child's saved textures.</summary>
public class SelectTexture : UIPaletteSelector<TexturePicker>
{
    public TextureSettings textureSettings = null!;
    public Image selectedTextureImage = null!;

    public event Action<TextureConfig>? OnTextureChanged;

    public IReadOnlyList<TexturePicker> TexturePickers => Items;

    protected override void BuildItems()
    {
        foreach (var entry in _progressService.Progress.Textures) AddSlot(entry.color, entry.mixable, entry.sprite);
        // The starting icon comes from the authored settings, which must hold at least one entry.
        var first = textureSettings.textureConfigs[0];
        selectedTextureImage.color = first.color;
        if (first.sprite != null) selectedTextureImage.sprite = first.sprite;
    }

    protected override void ShowChoice(TexturePicker picker, int index)
    {
        selectedTextureImage.color = picker.image.color;
        // A slot without a sprite changes the tint alone; the icon keeps its previous sprite.
        if (picker.image.sprite != null) selectedTextureImage.sprite = picker.image.sprite;
    }

    protected override void Changed(int index) => OnTextureChanged?.Invoke(_progressService.Progress.Textures[index]);
}
