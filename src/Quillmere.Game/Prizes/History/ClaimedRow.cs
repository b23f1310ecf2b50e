using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Prizes.Cards;

namespace Quillmere.Game.Prizes.History;

/// <summary>
/// A row of the prize history, as the wallet fills it from one claim record: the prize's name,
/// its level and the claim's status, green once settled and yellow while not.
/// </summary>
public abstract class ClaimedRow : Behaviour
{
    public static readonly Color SettledColour = new(0, 1, 0, 1);
    public static readonly Color OpenColour = Color.FromRgb(255, 235, 4);

    public string name = "";
    public string level = "";
    public string status = "";
    public Label? nameTxt, levelTxt, statusTxt;

    protected override void Start()
    {
        if (nameTxt is not null) nameTxt.Text = name;
        if (levelTxt is not null) levelTxt.Text = PrizeCard.LevelPrefix + level;
        if (statusTxt is null) return;
        statusTxt.Text = status;
        statusTxt.Color = ColourOf(status);
    }

    /// <summary>Only the exact settled status is green; any other text, case or empty, is still open.</summary>
    public static Color ColourOf(string status) => status == ClaimStatus.Settled ? SettledColour : OpenColour;
}
