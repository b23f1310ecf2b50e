using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Map;

/// <summary>Shows the player's coins on a screen's top bar, whoever changed them.</summary>
public sealed class CoinCounter : Behaviour
{
    public Label? coinsLabel;

    protected override void Update()
    {
        if (coinsLabel is not null) coinsLabel.Text = World.Services.Get<PlayerStore>().Coins.ToString("N0", CultureInfo.InvariantCulture);
    }
}
