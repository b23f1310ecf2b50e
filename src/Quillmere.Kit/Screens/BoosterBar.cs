using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Player;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Screens;

/// <summary>The boosters the player can use on the board, with how many are owned; the chosen one is lifted.</summary>
public sealed class BoosterBar : Behaviour
{
    public GameBoard? board;
    public readonly Dictionary<BoosterKind, (ScreenObject Slot, Label Count)> slots = new();

    protected override void Update()
    {
        if (board is null) return;
        var store = World.Services.Get<PlayerStore>();
        foreach (var (kind, (slot, count)) in slots)
        {
            var owned = store.Boosters(kind);
            count.Text = owned.ToString(CultureInfo.InvariantCulture);
            slot.LocalScale = new(board.ChosenBooster == kind ? 1.15f : 1f);
            slot.GetComponent<Panel>()!.Color = board.ChosenBooster == kind ? KitStyle.Gold : owned > 0 ? KitStyle.BarEdge : KitStyle.Bar;
        }
    }
}
