using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Protocol;

namespace Quillmere.Game.Prizes;

/// <summary>
/// Says which prize the level in the level popup carries, by the catalogue of the backend client:
/// a goods prize by its name, a cash prize by its value in dollars as its map marker shows it. Shown, as the map's markers are, only
/// while the level is not yet completed; the catalogue may arrive while the popup is up.
/// </summary>
public sealed class LevelPrizeLine : Behaviour
{
    public const string Prefix = "Prize: ";

    /// <summary>The line itself; this sits beside it, so it keeps looking while the line is hidden.</summary>
    public ScreenObject? line;
    public Label? text;
    public Image? icon;
    public Sprite? goodsIcon;
    public Sprite? cashIcon;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var prize = PrizeOfLevel();
        line?.SetActive(prize is not null);
        if (prize is not { } found) return;
        if (text is not null) text.Text = Prefix + (found.IsGoods ? found.Name : PrizeTexts.Dollars(found.Name));
        if (icon is not null) icon.Sprite = found.IsGoods ? goodsIcon : cashIcon;
    }

    (string Name, bool IsGoods)? PrizeOfLevel()
    {
        if (AdminGifts_Backend.instance is not { IsDestroyed: false } backend || World.FindObjectOfType<LevelLoader>() is not { } loader) return null;
        var level = loader.currentLevel;
        if (World.Services.Get<PlayerStore>().OpenedLevel > level) return null;
        for (int i = 0; i < backend.Level.Count; i++)
            if (ReplyText.TryParseInt(backend.Level[i], out var prizeLevel) && prizeLevel == level)
                return (backend.Names[i], backend.isMoney[i] == PrizeKind.Goods);
        return null;
    }
}
