using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Screens;

/// <summary>A label that shows the player's coins as they are now, so a purchase is seen as it lands.</summary>
public sealed class CoinCount : Behaviour
{
    Label? label;

    protected override void Awake() => label = Object.GetComponent<Label>();

    protected override void Update()
    {
        if (label is not null) label.Text = World.Services.Get<PlayerStore>().Coins.ToString(CultureInfo.InvariantCulture);
    }
}
