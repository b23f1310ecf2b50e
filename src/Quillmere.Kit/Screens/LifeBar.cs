using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Screens;

/// <summary>The life bar ("LifeBar") of a screen: the lives and, while some are missing, when the next one comes back.</summary>
public sealed class LifeBar : Behaviour
{
    public const string ObjectName = "LifeBar";
    public const string Full = "Full";

    public Label? countLabel;
    public Label? timerLabel;

    protected override void Update()
    {
        var lives = Lives.Of(World);
        if (countLabel is not null) countLabel.Text = lives.Count.ToString(CultureInfo.InvariantCulture);
        if (timerLabel is not null) timerLabel.Text = lives.TimeToNext is { } next ? LivesPopup.Clock(next) : Full;
    }
}
