using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

public enum CakeTopping { Cherry, Sprinkles, Strawberry, Candles, Star, Berries, Cream }

/// <summary>What one cake picture is made of: how many tiers, their sponge and frosting, and what sits on top.</summary>
public sealed record CakeRecipe(int Tiers, Color Sponge, Color Frosting, CakeTopping Topping)
{
    /// <summary>The cakes by number, from 1: they grow taller as the numbers rise.</summary>
    public static readonly IReadOnlyList<CakeRecipe> All =
    [
        new(1, Colours.Hex(0xF7A8C4), Colours.Hex(0xFFF6EE), CakeTopping.Cherry),
        new(1, Colours.Hex(0x8A5238), Colours.Hex(0xF0B65C), CakeTopping.Sprinkles),
        new(2, Colours.Hex(0xF6DFA4), Colours.Hex(0xFF8FB8), CakeTopping.Strawberry),
        new(2, Colours.Hex(0x9FE3C4), Colours.Hex(0x6A3E2C), CakeTopping.Candles),
        new(2, Colours.Hex(0xFFE27A), Colours.Hex(0xFFFFFF), CakeTopping.Star),
        new(3, Colours.Hex(0xC8A8F0), Colours.Hex(0xFFF6EE), CakeTopping.Cherry),
        new(3, Colours.Hex(0x6B3E2E), Colours.Hex(0xFFA3C6), CakeTopping.Berries),
        new(3, Colours.Hex(0xD9485A), Colours.Hex(0xFFF1DC), CakeTopping.Cream),
    ];
}
