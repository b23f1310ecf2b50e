using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Screens;

/// <summary>The kit's own popup of a won level, for a game without one of its own: the stars, the score, next level or map.</summary>
public static class LevelWonPopupTemplate
{
    public static Template Register(World world) => world.Templates.Register(LevelScreen.WonPopupName, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Level complete!", 620);
        var controller = popup.AddComponent<LevelWonPopup>();
        controller.stars = Enumerable.Range(0, 3)
            .Select(i => card.Child($"Star{i + 1}", new(110, 110), new(-130 + i * 130, 130 + (i == 1 ? 20 : 0))).AddComponent<Image>())
            .ToArray();
        controller.scoreLabel = card.Child("Score", new(540, 60), new(0, 10)).AddLabel("", 40, KitStyle.Ink);
        controller.nextButton = PopupWindow.AddButton(card, "Next", "Next level", KitStyle.Go, -110, controller.Next).Object;
        controller.mapButton = PopupWindow.AddButton(card, "Map", "Map", KitStyle.Warm, -215, controller.GoToMap).Object;
    }
}
