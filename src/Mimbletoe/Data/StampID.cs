/*
 * Links a saved StampData to a StampConfig's sprite, so changing an existing member can make old
 * artwork show another sticker.
 */
namespace Mimbletoe.Data;

/// <summary>Stickers; stored on every saved sticker.</summary>
public enum StampID
{
    Balloon = 0,
    Bear = 1,
    Bee = 2,
    Bird = 3,
    Butterfly = 4,
    Car = 5,
    Cloud = 6,
    Face = 7,
    Feet = 8,
    Hand = 9,
    Heart = 10,
    Rocket = 11,
    Rule = 12,
    Star = 13,
    Sun = 14,
}
