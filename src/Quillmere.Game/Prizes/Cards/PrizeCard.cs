using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Kit.Player;
using Quillmere.Protocol;

namespace Quillmere.Game.Prizes.Cards;

/// <summary>
/// What the goods and the cash card share: the prize's id, name and level, the level label, and
/// the claim check that decides between the claim button and a note saying why there is none.
/// The claim button starts hidden, so a list that never hears "NO" offers nothing.
/// </summary>
public abstract class PrizeCard : Behaviour
{
    public const string LevelPrefix = "Win At Level ";
    public const string CheckingNote = "Checking…";
    public const string ClaimedNote = "Claimed";
    public const string OutOfStockNote = "Out of stock";
    public const string ClaimInWalletNote = "Claim it in your wallet";
    public const string AwaitingSavedLevelNote = "Your win is still being saved. Claim in a moment!";

    public string id = "";
    public string name = "";
    public string level = "";
    public Label? nameTxt, levelTxt;

    /// <summary>Says why the card offers no claim, or that its check is running.</summary>
    public Label? noteTxt;
    public ScreenObject? claimButton;

    string reply = "";

    public ClaimOffer Offer { get; private set; }

    /// <summary>The claim check is out.</summary>
    public bool IsChecking { get; private set; }

    /// <summary>Units left for a goods prize; null for cash, which has no stock.</summary>
    protected abstract string? StockForRule { get; }

    /// <summary>The user the claim check asks about.</summary>
    protected abstract string CheckedUserId { get; }

    protected void StartClaimCheck()
    {
        if ((AuthController.instance?.userid ?? "").Length == 0 || AdminGifts_Backend.instance is not { } backend) return;
        StartRoutine(CheckClaim(PrizeClaimCheck.Send(World, backend.checkUserGiftURL, CheckedUserId, id)));
    }

    IEnumerator CheckClaim(BackendCall call)
    {
        (IsChecking, reply) = (true, "");
        ShowNote(CheckingNote);
        yield return call;
        Log.Info(call.Text);
        (IsChecking, reply) = (false, call.Token);
        Decide();
    }

    protected override void Update()
    {
        // The server's level record catches up once the level fetch has raised it.
        if (Offer == ClaimOffer.AwaitingSavedLevel) Decide();
    }

    void Decide()
    {
        var backend = AdminGifts_Backend.instance;
        var openedLevel = World.Services.Get<PlayerStore>().OpenedLevel;
        Offer = ClaimOfferRule.Decide(reply, level, openedLevel, backend?.isWallet ?? 0, StockForRule, backend?.userLevel ?? "");
        if (reply == ReplyTokens.NotClaimed) Log.Info($"Prize {id}: wallet mode {backend?.isWallet ?? 0}, level {level}, stock {StockForRule ?? "-"}");
        claimButton?.SetActive(Offer == ClaimOffer.Claim);
        ShowNote(Offer switch
        {
            ClaimOffer.Claimed => ClaimedNote,
            ClaimOffer.OutOfStock => OutOfStockNote,
            ClaimOffer.ClaimInWallet => ClaimInWalletNote,
            ClaimOffer.AwaitingSavedLevel => AwaitingSavedLevelNote,
            _ => "",
        });
    }

    /// <summary>A claim of this card was recorded.</summary>
    internal void ClaimRecorded()
    {
        Offer = ClaimOffer.Claimed;
        ShowNote(ClaimedNote);
    }

    void ShowNote(string text)
    {
        if (noteTxt is null) return;
        noteTxt.Text = text;
        noteTxt.Object.SetActive(text.Length > 0);
    }
}
