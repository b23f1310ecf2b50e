/*
 * Registers two popup builders that share one pattern: build a window, add the view component to
 * the popup, then create the labels and store them on that component. The labels start empty, so
 * the view must be given its prize's details before it has anything to say. Closing needs no help
 * from the view, as the corner button and OK both call Popups.Close on the popup itself.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Prizes;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The popups a prize marker opens: the goods prize with its picture and stock, the cash prize with what it earns.</summary>
public static class PrizePopupTemplates
{
    public const string Goods = "GiftPopUp", Cash = "CashPopUp";

    public static void Register(World world)
    {
        world.Templates.Register(Goods, BuildGoods);
        world.Templates.Register(Cash, BuildCash);
    }

    static void BuildGoods(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Prize", 760);
        PopupWindow.AddCloseButton(card, () => Popups.Close(popup));
        var view = popup.AddComponent<GiftPopUp>();
        // The fallback picture fills the place until another is set on the view; keeping the
        // aspect stops a picture that isn't square from being stretched to 260 by 260.
        view.imageURL = card.Child("Picture", new(260, 260), new(0, 130)).AddPicture(PrizePicture.Fallback);
        view.imageURL.PreserveAspect = true;
        view.Name = card.Child("Name", new(540, 60), new(0, -50)).AddLabel("", 38, KitStyle.Ink);
        view.Name.Bold = true;
        view.stockTxt = card.Child("Stock", new(540, 44), new(0, -112)).AddLabel("", 30, KitStyle.Ink);
        view.validityTxt = card.Child("Validity", new(540, 40), new(0, -162)).AddLabel("", 28, KitStyle.Calm);
        PopupWindow.AddButton(card, "Ok", "OK", KitStyle.Go, -280, () => Popups.Close(popup), width: 300);
    }

    static void BuildCash(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Cash prize", 620);
        PopupWindow.AddCloseButton(card, () => Popups.Close(popup));
        var view = popup.AddComponent<CashPopUp>();
        card.Child("Coin", new(150, 150), new(0, 110)).AddPicture(KitArt.Coin());
        view.stockTxt = card.Child("Earn", new(540, 70), new(0, -10)).AddLabel("", 46, KitStyle.Go);
        view.stockTxt.Bold = true;
        view.validityTxt = card.Child("Validity", new(540, 40), new(0, -80)).AddLabel("", 28, KitStyle.Calm);
        // Half the card's height is 310, so -210 puts the button's centre 100 above the bottom
        // edge, as -280 does on the 760 high goods card.
        PopupWindow.AddButton(card, "Ok", "OK", KitStyle.Go, -210, () => Popups.Close(popup), width: 300);
    }
}
