using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Prizes.Cards;

/// <summary>The card of a goods prize: picture, name with units left of the total, level, and its claim through the confirmation popup.</summary>
#pragma warning disable CS8981 // the name players' data and operators' tools know it by
public sealed class giftPackage : PrizeCard
{
    public string availablestock = "";
    public string totalStocks = "";
    public string url = "";
    public Image? pic;

    protected override string? StockForRule => availablestock;

    protected override string CheckedUserId => World.Services.TryGet<IAuthentication>()?.CurrentUser?.UserId ?? "";

    protected override void Start()
    {
        StartRoutine(PrizePicture.Load(World, CheckImageUrl(url), picture => { if (pic is not null) pic.Sprite = picture; }));
        StartClaimCheck();
    }

    /// <summary><paramref name="url"/>, or the map's default goods picture when it is empty.</summary>
    public string CheckImageUrl(string url) => GiftsManager.PictureAddress(url);

    protected override void Update()
    {
        base.Update();
        if (nameTxt is not null) nameTxt.Text = $"{name} ({availablestock}/{totalStocks})";
        if (levelTxt is not null) levelTxt.Text = LevelPrefix + level;
    }

    /// <summary>Opens the confirmation popup for this card.</summary>
    public void showAlert()
    {
        if (AuthController.instance is not { } session) return;
        session.alertWallet = this;
        session.alertWalletMoney?.Open();
    }
}
#pragma warning restore CS8981
