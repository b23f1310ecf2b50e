using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Prizes;

/// <summary>The goods prize popup: the selected prize's name, stock, picture and closing date.</summary>
public sealed class GiftPopUp : Behaviour
{
    // The label's name is the one the popup's content knows; the object's own stays at Object.Name.
    public new Label? Name;
    public Label? stockTxt, validityTxt;
    public Image? imageURL;

    // Read every frame: the picture may arrive while the popup is open.
    protected override void Update()
    {
        if (GiftsManager.instance is not { } manager) return;
        if (Name is not null) Name.Text = PrizeTexts.WinPrefix + manager.giftName;
        if (stockTxt is not null) stockTxt.Text = PrizeTexts.Stock(manager.giftAmount, manager.giftStock);
        if (validityTxt is not null) PrizeTexts.ShowValidity(validityTxt, manager.validity);
        if (imageURL is not null) imageURL.Sprite = manager.s ?? PrizePicture.Fallback;
    }
}
