/*
 * Registers builders for two prize cards and a claim confirmation, so that other code can fetch
 * them from the world's templates by name. Both cards pass through Build, which lays out the
 * shared parts and stores the labels and claim button on the PrizeCard component it is given; each
 * registration therefore adds that component first. Build leaves the name, level and note texts
 * empty and the button and note inactive, so a fresh card shows just its panel and picture.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Prizes;
using Quillmere.Game.Prizes.Cards;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The prize cards, goods and cash, for any list 552 wide (the map's prize list, the wallet's
/// missions), and the popup that confirms a goods claim. A card's claim button starts hidden and
/// shares its place with the note that says why there is none.
/// </summary>
public static class PrizeCardTemplates
{
    public const string Goods = "GoodsPrizeCard";
    public const string Cash = "CashPrizeCard";
    public const string ConfirmGoodsClaim = "ConfirmGoodsClaimPopup";
    public const string ClaimCaption = "Claim";

    /// <summary>
    /// Offsets count from the card's centre, whose half width is 260: the picture ends at -142, the
    /// text spans -140 to 100 and the side column 110 to 250, so widening one means moving its
    /// neighbour.
    /// </summary>
    const float Width = 520, Height = 150, TextX = -20, TextWidth = 240, SideX = 180, SideWidth = 140;

    public static void Register(World world)
    {
        world.Templates.Register(Goods, card =>
        {
            var goods = card.AddComponent<giftPackage>();
            // The goods component keeps the picture that Build returns, which starts as the
            // fallback; the cash card below ignores the return value.
            goods.pic = Build(card, goods, PrizePicture.Fallback, goods.showAlert);
        });
        world.Templates.Register(Cash, card =>
        {
            var money = card.AddComponent<cashPackage>();
            Build(card, money, KitArt.Coin(), money.claim);
        });
        world.Templates.Register(ConfirmGoodsClaim, BuildConfirmation);
    }

    /// <returns>The card's picture.</returns>
    static Image Build(ScreenObject card, PrizeCard prize, Sprite picture, Action onClaim)
    {
        card.Size = new(Width, Height);
        card.AddPanel(Color.White, 24);
        var pic = card.Child("Picture", new(104, 104), new(-194, 0)).AddPicture(picture);
        pic.PreserveAspect = true;
        prize.nameTxt = card.Child("Name", new(TextWidth, 56), new(TextX, 28)).AddLabel("", 30, KitStyle.Ink, TextAlign.Left);
        (prize.nameTxt.Bold, prize.nameTxt.Ellipsis) = (true, true);
        prize.levelTxt = card.Child("Level", new(TextWidth, 46), new(TextX, -30)).AddLabel("", 26, KitStyle.Ink, TextAlign.Left);
        var claim = card.Child("Claim", new(SideWidth - 10, 70), new(SideX, 0)).AddButton(ClaimCaption, KitStyle.Go, onClaim, 30);
        prize.claimButton = claim.Object;
        prize.claimButton.SetActive(false);
        prize.noteTxt = card.Child("Note", new(SideWidth, Height - 30), new(SideX, 0)).AddLabel("", 22, KitStyle.Ink);
        prize.noteTxt.Object.SetActive(false);
        return pic;
    }

    static void BuildConfirmation(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Claim prize", 560);
        var alert = popup.AddComponent<AlertClaimGifts>();
        alert.question = card.Child("Question", new(520, 60), new(0, 95)).AddLabel("", 36, KitStyle.Ink);
        alert.question.Bold = true;
        alert.walletTxt = card.Child("Wallet", new(520, 100), new(0, 0)).AddLabel("", 28, KitStyle.Ink);
        alert.confirmButton = card.Child("Confirm", new(240, 88), new(-130, -180)).AddButton(ClaimCaption, KitStyle.Go, alert.claimNow, 34);
        // There is no corner close button here, so Cancel is what gets marked as the popup's close
        // action.
        CloseAction.Mark(card.Child("Cancel", new(240, 88), new(130, -180)).AddButton("Cancel", KitStyle.Stop, alert.cancel, 34));
    }
}
