using Quillmere.Engine.UI;

namespace Quillmere.Game.Prizes;

/// <summary>The marker of a cash prize on its level's button, filled from the catalogue record.</summary>
#pragma warning disable CS8981 // the name players' data and operators' tools know it by
public sealed class cash : PrizeMarker
{
    public string cashLevel = "";

    /// <summary>Shows the cash value on the marker's coin.</summary>
    public Label? valueTxt;

    // Filled by the catalogue after creation, so the value is there from the first frame.
    protected override void Start()
    {
        base.Start();
        if (valueTxt is not null) valueTxt.Text = PrizeTexts.Dollars(giftName);
    }

    // The goods fields (stock, picture) keep the last goods prize's, which the cash popup never shows.
    public override void clickGifts()
    {
        if (GiftsManager.instance is not { } manager) return;
        (manager.giftId, manager.giftName, manager.giftAmount, manager.validity) = (id, giftName, giftAmount, validity);
        manager.CashPopUp?.Open();
    }
}
#pragma warning restore CS8981
