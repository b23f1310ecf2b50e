using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Sound;
using Quillmere.Kit.Store;

namespace Quillmere.Game.Map;

/// <summary>The map's coin shop layout: its top bar pinned to the top of the screen and the five pack prices.</summary>
public sealed class UIShopPopupMap : Behaviour
{
    public Image? topBar;
    public Label? coin1, coin2, coin3, coin4, coin5;
    public Label? cost1, cost2, cost3, cost4, cost5;

    protected override void Start()
    {
        var screen = World.Screen;
        if (topBar is not null) topBar.Object.LocalPosition = new(0, screen.PixelHeight / (float)screen.PixelWidth * 720 * 0.5f);
        var packs = KitConfiguration.Of(World).CoinPacks;
        Label?[] costs = [cost1, cost2, cost3, cost4, cost5];
        for (int i = 0; i < costs.Length && i < packs.Count; i++)
            if (costs[i] is { } cost) cost.Text = PriceText.Of(packs[i].Price);
    }

    public void ButtonClickAudio() => SoundPlayer.Of(World).Play(KitSounds.ButtonClick);
}
