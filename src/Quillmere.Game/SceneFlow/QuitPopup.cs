using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Analytics;
using Quillmere.Kit.Player;

namespace Quillmere.Game.SceneFlow;

/// <summary>
/// The quit confirmation. Opening it reports the popup and, for a player whose lives were never
/// stored, stores them full, so the count the player leaves with is on record.
/// </summary>
public sealed class QuitPopup : Behaviour
{
    public const string TemplateName = "QuitPopup";

    protected override void Start()
    {
        FirebaseAnalytics2.instance?.LogPopUpOpen(AnalyticsPopups.Quit);
        if (!World.Services.Get<ISettingsStore>().HasKey(Lives.Key)) Lives.Of(World).Refill();
    }

    /// <summary>One life less, never below none; lives never stored count as full.</summary>
    public void ReduceLife(int count) => Lives.Of(World).Use();

    public void Quit() => AppExit.Quit(World);

    public void Stay() => Popups.Close(Object);
}
