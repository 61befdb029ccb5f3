using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.UI;

/// <summary>Drag a colour slot onto a mixable slot: a white one takes the colour, any other the midpoint. Saved at once.</summary>
public class UIDraggableColor : UIDraggableSlot<ColorPicker>
{
    protected override void StoreMix(int index, Color mixed)
    {
        var entry = _progressService.Progress.Palette[index];
        entry.color = mixed;
        entry.gradient = mixed.AsGradient();
    }
}
