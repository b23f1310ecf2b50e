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
    public const string Message = "You reached a cash prize level! Claim your cash prize from the prize list on the map.";

    public static Template Register(World world) => world.Templates.Register(Name, Build);

    /// <summary>Puts the opener the won popup looks for on the level screen's canvas.</summary>
    public static void AddOpener(ScreenObject canvas, Template popup) =>
        new ScreenObject(canvas.World, UIWinPopup.CashClaimName, canvas).AddComponent<PopupOpener>(o => o.Popup = popup);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Cash prize!", 560);
        card.Child("Coin", new(130, 130), new(0, 110)).AddPicture(KitArt.Coin());
        card.Child("Message", new(520, 110), new(0, -35)).AddLabel(Message, 30, KitStyle.Ink);
        PopupWindow.AddButton(card, "Ok", "OK", KitStyle.Go, -190, () => Popups.Close(popup), width: 300);
    }
}
