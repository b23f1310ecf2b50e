using Quillmere.Engine.Core;
using Quillmere.Kit.Screens;

namespace Quillmere.Kit.Composition;

/// <summary>What a game puts into the kit's screens; where it puts nothing, the kit's own parts stand.</summary>
/// <param name="WonPopup">The popup a won level opens, in place of the kit's.</param>
/// <param name="LevelScreenContent">Adds the game's objects to the level screen's canvas.</param>
/// <param name="MapShopParts">Adds the game's parts to the map's coin shop.</param>
/// <param name="LevelPopupParts">Adds the game's parts to the popup before a level.</param>
public sealed record KitScreenAdditions(
    Template? WonPopup = null,
    Action<ScreenObject>? LevelScreenContent = null,
    Action<ShopPopupTemplate.Parts>? MapShopParts = null,
    Action<LevelPopup>? LevelPopupParts = null);
