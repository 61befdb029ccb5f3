using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.UI;

/// <summary>Drag a texture slot onto a mixable texture slot to mix their tints; the picture of the target stays. Saved at once.</summary>
public class UIDraggableTexture : UIDraggableSlot<TexturePicker>
{
    protected override void CopyLook(TexturePicker from, TexturePicker copy)
    {
        base.CopyLook(from, copy);
        copy.image.sprite = from.image.sprite;
    }

    protected override void StoreMix(int index, Color mixed)
    {
        var entry = _progressService.Progress.Textures[index];
        entry.color = mixed;
        entry.gradient = mixed.AsGradient();
    }
}
