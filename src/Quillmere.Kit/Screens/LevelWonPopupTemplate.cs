using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Screens;

/// <summary>The kit's own popup of a won level, for a game without one of its own: the stars, the score, the goals met, next level or map.</summary>
public static class LevelWonPopupTemplate
{
    public static Template Register(World world) => world.Templates.Register(LevelScreen.WonPopupName, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Level complete!", 760);
        var controller = popup.AddComponent<LevelWonPopup>();
        controller.stars = Enumerable.Range(0, 3)
            .Select(i => card.Child($"Star{i + 1}", new(110, 110), new(-130 + i * 130, 200 + (i == 1 ? 20 : 0))).AddComponent<Image>())
            .ToArray();
        controller.scoreLabel = card.Child("Score", new(540, 60), new(0, 85)).AddLabel("", 40, KitStyle.Ink);
        controller.goals = card.Child("Goals", new(540, 118), new(0, -25));
        controller.nextButton = PopupWindow.AddButton(card, "Next", "Next level", KitStyle.Go, -150, controller.Next).Object;
        controller.mapButton = PopupWindow.AddButton(card, "Map", "Map", KitStyle.Warm, -255, controller.GoToMap).Object;
    }
}
