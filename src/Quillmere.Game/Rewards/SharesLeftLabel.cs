using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Rewards;

/// <summary>How many of today's shares are left, beside the share button of its popup.</summary>
public sealed class SharesLeftLabel : Behaviour
{
    public Label? label;

    protected override void Update()
    {
        if (label is null || GetComponent<ShareAndRate>() is not { } shares) return;
        var left = Math.Max(0, ShareAndRate.SharesAllowed - shares.SharesToday);
        label.Text = left == 0 ? "No shares left today. Come back tomorrow!" : $"Shares left today: {left}";
    }
}
