/*
 * Decides whether History undoes by recolouring a region (Fill) or hiding an object.
 */
namespace Mimbletoe.HistoryData;

public enum ElementType
{
    Line = 0,
    Fill = 1,
    Stamp = 2,
}
