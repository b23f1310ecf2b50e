using Quillmere.Game.Backend;
using Quillmere.Protocol;

namespace Quillmere.Game.Prizes.Cards;

/// <summary>What a prize card offers once its claim check has answered.</summary>
public enum ClaimOffer
{
    /// <summary>Nothing to say: the level is not won yet, or the check failed.</summary>
    None,
    /// <summary>The claim button.</summary>
    Claim,
    Claimed,
    OutOfStock,
    /// <summary>Claimable, but the list is the map's read-only one.</summary>
    ClaimInWallet,
    /// <summary>Won on the phone, but the server's level record has not caught up, so it would refuse the claim.</summary>
    AwaitingSavedLevel,
}

/// <summary>The claim-button rule of the prize cards.</summary>
public static class ClaimOfferRule
{
    /// <param name="reply">The claim check's reply token.</param>
    /// <param name="prizeLevel">The prize's level text.</param>
    /// <param name="openedLevel">The player store's highest opened level.</param>
    /// <param name="isWallet">The backend client's wallet mode.</param>
    /// <param name="availableStock">Units left, for a goods prize; null for cash, which has no stock.</param>
    /// <param name="backendLevel">The level the server holds for the player; empty while not fetched.</param>
    public static ClaimOffer Decide(string reply, string prizeLevel, int openedLevel, int isWallet, string? availableStock, string backendLevel)
    {
        if (reply != ReplyTokens.NotClaimed) return reply == ReplyTokens.Claimed ? ClaimOffer.Claimed : ClaimOffer.None;
        if (!ReplyText.TryParseInt(prizeLevel, out var level) || level >= openedLevel) return ClaimOffer.None;
        if (availableStock is not null)
        {
            if (!ReplyText.TryParseDecimal(availableStock, out var stock)) return ClaimOffer.None;
            if (stock <= 0) return ClaimOffer.OutOfStock;
        }
        if (isWallet == 0) return ClaimOffer.ClaimInWallet;
        // The server records a claim only once its level record is past the prize's level.
        if (ReplyText.TryParseInt(backendLevel, out var saved) && saved <= level) return ClaimOffer.AwaitingSavedLevel;
        return ClaimOffer.Claim;
    }
}
