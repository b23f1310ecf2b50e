using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Prizes;

/// <summary>The cash prize popup: what the selected prize earns and its closing date.</summary>
public sealed class CashPopUp : Behaviour
{
    public Label? stockTxt, validityTxt;

    protected override void Update()
    {
        if (GiftsManager.instance is not { } manager) return;
        if (stockTxt is not null) stockTxt.Text = PrizeTexts.EarnPrefix + manager.giftAmount;
        if (validityTxt is not null) PrizeTexts.ShowValidity(validityTxt, manager.validity);
    }
}
