using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Game.Backend;
using Quillmere.Protocol;

namespace Quillmere.Game.Prizes.Cards;

/// <summary>Builds a card for every prize of the catalogue under a list, in catalogue order: the map's prize list and the wallet's missions both use it.</summary>
public static class PrizeCards
{
    public static void Build(AdminGifts_Backend catalogue, ScreenObject content, Template giftPack, Template cashPack)
    {
        for (int i = 0; i < catalogue.id.Count; i++)
        {
            var goods = catalogue.isMoney[i] == PrizeKind.Goods;
            var card = content.World.Instantiate(goods ? giftPack : cashPack, content);
            card.Name = ObjectName(catalogue.id[i]);
            (card.LocalPosition, card.LocalScale) = (Vector2.Zero, Vector2.One);
            if (goods) FillGoods(card.GetComponent<giftPackage>(), catalogue, i);
            else FillCash(card.GetComponent<cashPackage>(), catalogue, i);
        }
    }

    /// <summary>A card is named after its prize, so a script or a test can reach the card of one prize.</summary>
    public static string ObjectName(string prizeId) => "Prize" + prizeId.Replace('/', '_');

    static void FillGoods(giftPackage? card, AdminGifts_Backend catalogue, int i)
    {
        if (card is null) return;
        (card.id, card.name, card.level) = (catalogue.id[i], catalogue.Names[i], catalogue.Level[i]);
        (card.availablestock, card.totalStocks, card.url) = (catalogue.Amount[i], catalogue.stocks[i], catalogue.imageURL[i]);
    }

    static void FillCash(cashPackage? card, AdminGifts_Backend catalogue, int i)
    {
        if (card is null) return;
        (card.id, card.name, card.level) = (catalogue.id[i], catalogue.Names[i], catalogue.Level[i]);
    }
}
