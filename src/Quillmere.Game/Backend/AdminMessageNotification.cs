using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;

namespace Quillmere.Game.Backend;

/// <summary>The operator's message popup: it shows the message only while the operator has it switched on.</summary>
public sealed class AdminMessageNotification : Behaviour
{
    const string Shown = "1";

    public Label? titleTxt;
    public Label? messageTxt;

    protected override void OnEnable()
    {
        var ads = AdsController.Instance;
        // Compared as sent: "1 " keeps the popup closed.
        if (ads?.isShow != Shown)
        {
            Popups.Close(Object);
            return;
        }
        if (titleTxt is not null) titleTxt.Text = ads.msgTitle ?? "";
        if (messageTxt is not null) messageTxt.Text = ads.msgText ?? "";
    }
}
