using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Game.Backend;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Prizes;

/// <summary>
/// Puts each prize's marker below the map's button of its level, while that level is not yet
/// completed: a gift for goods, a cash marker for money, filled from the prize's record.
/// </summary>
/// <param name="levels">The map's level buttons: child k is the button of level k.</param>
/// <param name="onButton">Where a marker sits on its button.</param>
public sealed class PrizeMarkerPlacer(ScreenObject levels, Template? goodsMarker, Template? cashMarker, Vector2 onButton)
{
    public void Place(PrizeRecord prize)
    {
        if (prize.LevelNumber is not { } level || level < 0 || level >= levels.Children.Count) return;
        var world = levels.World;
        if (world.Services.Get<PlayerStore>().OpenedLevel > level) return;
        var template = prize.IsGoods ? goodsMarker : cashMarker;
        if (template is null)
        {
            world.Log.Error($"The prize markers of '{levels.Path}' have no {(prize.IsGoods ? "goods" : "cash")} marker template.");
            return;
        }
        var marker = world.Instantiate(template);
        marker.SetParentKeepingScaleAndRotation(levels.Children[level]);
        marker.LocalPosition = onButton;
        if (prize.IsGoods) FillGoods(marker, prize);
        else FillCash(marker, prize);
    }

    static void FillGoods(ScreenObject marker, PrizeRecord prize)
    {
        var gift = marker.GetComponent<Gift>();
        if (gift is null) return;
        gift.id = prize.Id;
        gift.giftName = prize.Name;
        gift.giftAmount = prize.Amount;
        gift.giftQuantity = prize.Stocks;
        gift.giftImageURL = prize.ImageUrl;
        gift.giftlevel = prize.Level;
        gift.validity = prize.Validity;
    }

    static void FillCash(ScreenObject marker, PrizeRecord prize)
    {
        var money = marker.GetComponent<cash>();
        if (money is null) return;
        money.id = prize.Id;
        money.giftName = prize.Name;
        money.giftAmount = prize.Amount;
        money.cashLevel = prize.Level;
        money.validity = prize.Validity;
    }
}
