using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Prizes;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The prize markers the catalogue puts on level buttons: a round badge on the button's top right,
/// clear of its number and lock, showing the prize's picture or, for cash, a coin with the value.
/// </summary>
public static class PrizeMarkerTemplates
{
    public const string LevelGift = "LevelGift", LevelCash = "LevelCash";

    /// <summary>Where a marker sits on its level's button.</summary>
    public static readonly Vector2 OnButton = new(54, 54);

    const float Size = 60, Border = 4;

    public static void Register(World world)
    {
        world.Templates.Register(LevelGift, BuildGift);
        world.Templates.Register(LevelCash, BuildCash);
    }

    static void BuildGift(ScreenObject marker)
    {
        var gift = marker.AddComponent<Gift>();
        Badge(marker, gift, Color.White);
        gift.picture = marker.Child("Picture", new(Size - 14, Size - 14)).AddPicture(PrizePicture.Fallback);
        gift.picture.PreserveAspect = true;
    }

    static void BuildCash(ScreenObject marker)
    {
        var money = marker.AddComponent<cash>();
        Badge(marker, money, KitStyle.Go);
        marker.Child("Coin", new(Size - 14, Size - 14), new(0, 6)).AddPicture(KitArt.Coin());
        var value = marker.Child("Value", new(Size + 10, 26), new(0, -Size / 2 + 6));
        value.AddPanel(KitStyle.Go, 13);
        money.valueTxt = value.Fill("Label").AddLabel("", 20, Color.White);
        money.valueTxt.Bold = true;
    }

    static void Badge(ScreenObject marker, PrizeMarker prize, Color face)
    {
        marker.Size = new(Size, Size);
        marker.AddComponent<Panel>(p => (p.Color, p.CornerRadius, p.BorderColor, p.BorderWidth) = (face, Size / 2, KitStyle.Gold, Border));
        marker.AddComponent<Button>().OnClick.AddListener(prize.clickGifts);
    }
}
