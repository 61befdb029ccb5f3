/*
 * Identifies a ToolConfig entry; one that leaves toolID out counts as Pencil, value 0.
 */
namespace Mimbletoe.Data;

/// <summary>The drawing tools.</summary>
public enum ToolID
{
    Pencil = 0,
    Fill = 1,
    Roller = 2,
    Eraser = 3,
    Brush = 4,
    Crayon = 5,
    Paint = 6,
    Sparkle = 7,
    Gradient = 8,
    Stamp = 9,
    Hand = 10,
}
