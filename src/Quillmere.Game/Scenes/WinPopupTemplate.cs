using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The level-won popup: a title that says the level is complete and which one it was, three star
/// places the stars land in, the cake, the score, the coin bonus, the goals met and the button back
/// to the map.
/// A tap anywhere on it while the stars land skips to the end.
/// </summary>
public static class WinPopupTemplate
{
    public const string Name = "WinPopup";
    public const string CompletedTitle = "Level complete!";
    const float Height = 1020, StarSize = 130, StarSpacing = 150, MiddleStarRaise = 26;

    public static Template Register(World world) => world.Templates.Register(Name, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, CompletedTitle, Height);
        var controller = popup.AddComponent<UIWinPopup>();
        controller.skipArea = popup.AddComponent<Button>(b => b.PressAnimation = false);
        controller.skipArea.OnClick.AddListener(controller.SkipSequence);
        controller.levelText = card.Child("Level", new(540, 48), new(0, Height / 2 - 122)).AddLabel("", 34, KitStyle.Ink);

        // Stars start hidden over their empty places; the popup shows them one by one.
        var stars = card.Child("Stars", new(3 * StarSpacing, StarSize + MiddleStarRaise), new(0, 266));
        var gold = Enumerable.Range(1, 3).Select(k =>
        {
            var place = stars.Child("Star" + k, new(StarSize, StarSize), new((k - 2) * StarSpacing, k == 2 ? MiddleStarRaise / 2 : -MiddleStarRaise / 2));
            place.AddPicture(KitArt.EmptyStar());
            var star = place.Fill("Gold");
            star.SetActive(false);
            return star.AddPicture(KitArt.Star());
        }).ToArray();
        (controller.star1, controller.star2, controller.star3) = (gold[0], gold[1], gold[2]);

        var cake = card.Child("Cake", new(230, 230), new(0, 80));
        cake.SetActive(false);
        controller.cake = cake.AddPicture(null);

        controller.scoreText = card.Child("Score", new(540, 56), new(0, -68)).AddLabel("", 40, KitStyle.Ink);

        var bonus = card.Child("Bonus", new(300, 64), new(0, -136));
        bonus.AddPanel(KitStyle.Soft, 32);
        bonus.Child("Coin", new(56, 56), new(-100, 0)).AddPicture(KitArt.Coin());
        var amount = bonus.Child("Amount", new(180, 56), new(30, 0)).AddLabel("", 38, KitStyle.Ink, TextAlign.Left);
        amount.Bold = true;
        controller.bonusText = amount;

        controller.goals = card.Child("Goals", new(540, 118), new(0, -255));

        var button = PopupWindow.AddButton(card, "Continue", "Continue", KitStyle.Go, -400, controller.GoToMap, width: 360);
        button.Object.SetActive(false);
        controller.buttonText = button.Object.Find("Label")!.GetComponent<Label>();
    }
}
