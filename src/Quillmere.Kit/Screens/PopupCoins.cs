using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Screens;

/// <summary>Coin changes made by a popup.</summary>
static class PopupCoins
{
    /// <summary>
    /// Makes the change through the game's coin rule. Whatever it starts runs on the screen's canvas,
    /// because the popup may close before a ledger reply arrives and its routines would stop with it.
    /// </summary>
    public static void Change(Behaviour popup, CoinChange change, bool labelsFollow)
    {
        var hooks = KitHooks.Of(popup.World);
        Behaviour runBy = popup.Object.Parent?.GetComponentInParent<Canvas>() ?? popup;
        hooks.ChangeCoins(runBy, change);
        if (labelsFollow) hooks.CoinsChanged();
    }
}
