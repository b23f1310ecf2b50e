using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The popup a cash-prize level opens over the won popup: it tells the player where the prize is
/// claimed, the map's prize list, and closes. The level screen holds its opener, "CashClaim".
/// </summary>
public static class CashPrizeTemplate
{
    public const string Name = "CashPrizePopup";
    public const string Headline = "You reached a cash prize level!";
    public const string Hint = "Claim your cash prize from the prize list on the map.";

    public static Template Register(World world) => world.Templates.Register(Name, Build);

    /// <summary>Puts the opener the won popup looks for on the level screen's canvas.</summary>
    public static void AddOpener(ScreenObject canvas, Template popup) =>
        new ScreenObject(canvas.World, UIWinPopup.CashClaimName, canvas).AddOpener(popup);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Cash prize!", 580);
        card.Child("Coin", new(120, 120), new(0, 125)).AddPicture(KitArt.Coin());
        card.Child("Headline", new(540, 50), new(0, 20)).AddLabel(Headline, 32, KitStyle.Ink).Bold = true;
        card.Child("Hint", new(500, 80), new(0, -55)).AddLabel(Hint, 28, KitStyle.Ink);
        CloseAction.Mark(PopupWindow.AddButton(card, "Ok", "OK", KitStyle.Go, -195, () => Popups.Close(popup), width: 300));
    }
}
