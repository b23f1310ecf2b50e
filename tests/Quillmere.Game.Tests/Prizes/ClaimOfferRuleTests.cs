using Quillmere.Game.Prizes.Cards;

namespace Quillmere.Game.Tests.Prizes;

/// <summary>The claim-button rule on its own, every condition against its edge.</summary>
public sealed class ClaimOfferRuleTests
{
    [Theory]
    // reply, prize level, opened level, wallet mode, stock (null: cash), backend level → offer
    [InlineData("NO", "7", 8, 1, "2", "8", ClaimOffer.Claim)]
    [InlineData("NO", "8", 8, 1, "2", "8", ClaimOffer.None)]
    [InlineData("NO", "7", 8, 1, "0", "8", ClaimOffer.OutOfStock)]
    [InlineData("NO", "7", 8, 1, "0.5", "8", ClaimOffer.Claim)]
    [InlineData("NO", "7", 8, 1, "many", "8", ClaimOffer.None)]
    [InlineData("NO", "7", 8, 1, null, "8", ClaimOffer.Claim)]
    [InlineData("NO", "7", 8, 0, null, "8", ClaimOffer.ClaimInWallet)]
    [InlineData("NO", "7", 8, 0, "2", "8", ClaimOffer.ClaimInWallet)]
    [InlineData("NO", "seven", 8, 1, null, "8", ClaimOffer.None)]
    [InlineData("YES", "7", 8, 1, "2", "8", ClaimOffer.Claimed)]
    [InlineData("", "7", 8, 1, "2", "8", ClaimOffer.None)]
    [InlineData("no", "7", 8, 1, "2", "8", ClaimOffer.None)]
    // The server records a claim only past the prize's level; an unknown record leaves it to the server.
    [InlineData("NO", "7", 8, 1, "2", "7", ClaimOffer.AwaitingSavedLevel)]
    [InlineData("NO", "7", 8, 1, null, "3", ClaimOffer.AwaitingSavedLevel)]
    [InlineData("NO", "7", 8, 1, null, "", ClaimOffer.Claim)]
    [InlineData("NO", "7", 8, 1, null, "No", ClaimOffer.Claim)]
    public void The_offer_follows_reply_level_stock_wallet_mode_and_the_servers_level(
        string reply, string prizeLevel, int openedLevel, int isWallet, string? stock, string backendLevel, ClaimOffer expected) =>
        Assert.Equal(expected, ClaimOfferRule.Decide(reply, prizeLevel, openedLevel, isWallet, stock, backendLevel));
}
