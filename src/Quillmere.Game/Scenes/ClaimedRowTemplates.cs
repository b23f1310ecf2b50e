/*
 * Registers two row templates that share one layout: Build sets the size, panel, picture and three
 * labels, and stores the labels on the row's ClaimedRow component for later filling. The goods and
 * cash rows differ in that component and in the picture they start with.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Prizes;
using Quillmere.Game.Prizes.History;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The rows of the prize history, goods and cash, for a list 552 wide; dark, so the green and yellow statuses read well.</summary>
public static class ClaimedRowTemplates
{
    public const string Goods = "ClaimedGoodsRow";
    public const string Cash = "ClaimedCashRow";

    const float Width = 520, Height = 120;

    public static void Register(World world)
    {
        world.Templates.Register(Goods, row =>
        {
            // The goods row keeps its Image in s, so the picture can change from the fallback; the
            // cash row drops Build's result and stays with the coin.
            var gift = row.AddComponent<claimedGifts>();
            gift.s = Build(row, gift, PrizePicture.Fallback);
        });
        world.Templates.Register(Cash, row => Build(row, row.AddComponent<claimedCash>(), KitArt.Coin()));
    }

    /// <returns>The row's picture.</returns>
    static Image Build(ScreenObject row, ClaimedRow claimed, Sprite picture)
    {
        row.Size = new(Width, Height);
        row.AddPanel(KitStyle.Dusk, 24);
        // Measured from the row's centre, with 260 to each side: picture -244 to -156, name and
        // level -145 to 105, status 125 to 245.
        var pic = row.Child("Picture", new(88, 88), new(-200, 0)).AddPicture(picture);
        pic.PreserveAspect = true;
        claimed.nameTxt = row.Child("Name", new(250, 50), new(-20, 22)).AddLabel("", 30, KitStyle.Cream, TextAlign.Left);
        (claimed.nameTxt.Bold, claimed.nameTxt.Ellipsis) = (true, true);
        claimed.levelTxt = row.Child("Level", new(250, 40), new(-20, -26)).AddLabel("", 24, KitStyle.Soft, TextAlign.Left);
        claimed.statusTxt = row.Child("Status", new(120, 60), new(185, 0)).AddLabel("", 28, ClaimedRow.OpenColour);
        claimed.statusTxt.Bold = true;
        return pic;
    }
}
