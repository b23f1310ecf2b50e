using Quillmere.Game.Accounts;

namespace Quillmere.Game.Prizes.Cards;

/// <summary>The card of a cash prize: its dollar value and level, claimed straight from the card.</summary>
#pragma warning disable CS8981 // the name players' data and operators' tools know it by
public sealed class cashPackage : PrizeCard
{
    public const string ValuePrefix = "$ ";

    protected override string? StockForRule => null;

    protected override string CheckedUserId => AuthController.instance?.userid ?? "";

    protected override void Start()
    {
        if (nameTxt is not null) nameTxt.Text = ValuePrefix + name;
        if (levelTxt is not null) levelTxt.Text = LevelPrefix + level;
        StartClaimCheck();
    }

    public void claim() => PrizeClaim.Cash(this);
}
#pragma warning restore CS8981
