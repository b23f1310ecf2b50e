/*
 * Turns a plain popup button into one that shows a coin price and keeps it current. Add lays out
 * the caption, the short line, the coin and the price, then hands them to a component on the same
 * object. Start and Update both run Refresh, which reads the price and the balance anew. The
 * component only displays: a tap runs the caller's onClick whatever the balance.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Screens;

/// <summary>
/// A button that costs coins: what it does, the coin icon and the price. While the balance is short
/// of the price a line under the caption says so, before a tap opens the shop.
/// </summary>
public sealed class PriceButton : Behaviour
{
    public const string ShortCaption = "Not enough coins";
    const float IconSize = 48, PriceWidth = 90, Inset = 18, CaptionSize = 30, ShortSize = 22, CaptionRaise = 13;

    public Label? caption;
    public Label? shortLine;
    public Label? priceLabel;
    public string action = "";

    /// <summary>The price, read every frame: the operator's settings may change it while the popup is up.</summary>
    public Func<KitValues, int> cost = _ => 0;

    public int Cost => cost(KitConfiguration.Of(World));

    public bool Affordable => World.Services.Get<PlayerStore>().Coins >= Cost;

    public static PriceButton Add(ScreenObject card, string name, string action, Func<KitValues, int> cost, Color color, float y, Action onClick, float width = 480)
    {
        // The caption starts empty because Refresh writes the action into this label.
        var button = PopupWindow.AddButton(card, name, "", color, y, onClick, width).Object;
        var label = button.Find("Label")!.GetComponent<Label>()!;
        // The caption gets what the icon, the price and three insets leave: at width 480 that is
        // 480 - 48 - 90 - 54 = 288. Centred at -78 it ends at 66, one inset before the coin's left
        // edge at 84.
        var captionWidth = width - IconSize - PriceWidth - 3 * Inset;
        label.Object.Stretch = false;
        label.FontSize = CaptionSize;
        var captionX = -width / 2 + Inset + captionWidth / 2;
        label.Object.Size = new Vector2(captionWidth, 44);
        label.Object.LocalPosition = new Vector2(captionX, 0);
        var shortLine = button.Child("Short", new(captionWidth, 28), new(captionX, -22)).AddLabel(ShortCaption, ShortSize, KitStyle.Cream);
        button.Child("Coin", new(IconSize, IconSize), new(width / 2 - Inset - PriceWidth - IconSize / 2, 0))
            .AddComponent<Image>(i => (i.Sprite, i.PreserveAspect, i.TakesTaps) = (KitArt.Coin(), true, false));
        var price = button.Child("Price", new(PriceWidth, 60), new(width / 2 - Inset - PriceWidth / 2 + 6, 0)).AddLabel("", 34, Color.White, TextAlign.Left);
        price.Bold = true;
        return button.AddComponent<PriceButton>(p => (p.caption, p.shortLine, p.priceLabel, p.action, p.cost) = (label, shortLine, price, action, cost));
    }

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (priceLabel is not null) priceLabel.Text = Cost.ToString(CultureInfo.InvariantCulture);
        var affordable = Affordable;
        shortLine?.Object.SetActive(!affordable);
        if (caption is null) return;
        caption.Text = action;
        // Moves up by 13 to make room for the short line, and returns to the middle once the
        // balance covers the price.
        caption.Object.LocalPosition = caption.Object.LocalPosition with { Y = affordable ? 0 : CaptionRaise };
    }
}
