using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;

namespace Quillmere.Game.Prizes.Cards;

/// <summary>
/// The confirmation before a goods claim, for the card the session holds in
/// <see cref="AuthController.alertWallet"/>. It says that the claim empties the wallet, and its
/// confirm button takes one tap: a second sends nothing while the first is out.
/// </summary>
public sealed class AlertClaimGifts : Behaviour
{
    public const string QuestionFormat = "Claim {0}?";
    public const string WalletFormat = "Your wallet balance of ${0} will be used up.";
    public const string WalletUnknown = "Your wallet will be emptied.";

    public Label? question, walletTxt;
    public Button? confirmButton;

    giftPackage? card;
    bool sent;

    protected override void Start()
    {
        card = AuthController.instance?.alertWallet;
        if (question is not null) question.Text = string.Format(CultureInfo.InvariantCulture, QuestionFormat, card?.name ?? "");
        if (walletTxt is not null) walletTxt.Text = WalletLine(AdminGifts_Backend.instance?.userBalance ?? "");
    }

    static string WalletLine(string balance) =>
        ReplyText.TryParseDecimal(balance, out _) ? string.Format(CultureInfo.InvariantCulture, WalletFormat, balance.Trim()) : WalletUnknown;

    public void claimNow()
    {
        if (sent) return;
        if (card is not { IsDestroyed: false })
        {
            Log.Warning("The confirmed prize card is gone; nothing claimed.");
            Popups.Close(Object);
            return;
        }
        sent = PrizeClaim.Goods(card, Object, recorded =>
        {
            // A refusal leaves the popup open for another try.
            if (recorded || IsDestroyed) return;
            sent = false;
            if (confirmButton is not null) confirmButton.Interactable = true;
        });
        if (sent && confirmButton is not null) confirmButton.Interactable = false;
    }

    public void cancel() => Popups.Close(Object);
}
