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
        if (marker.GetComponent<PrizeMarker>() is not { } shown) return;
        (shown.id, shown.giftName, shown.giftAmount, shown.validity) = (prize.Id, prize.Name, prize.Amount, prize.Validity);
        switch (shown)
        {
            case Gift gift:
                (gift.giftQuantity, gift.giftImageURL, gift.giftlevel) = (prize.Stocks, prize.ImageUrl, prize.Level);
                break;
            case cash money:
                money.cashLevel = prize.Level;
                break;
        }
    }
}
