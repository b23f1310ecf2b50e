using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Map;

/// <summary>The note a locked level's button opens: which level the player has to finish first.</summary>
public sealed class LockedLevelNote : Behaviour
{
    public Label? text;

    public void Show(int levelToFinish)
    {
        if (text is not null) text.Text = "Finish level " + levelToFinish.ToString(CultureInfo.InvariantCulture) + " first";
    }
}
