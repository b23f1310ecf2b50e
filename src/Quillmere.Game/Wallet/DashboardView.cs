namespace Quillmere.Game.Wallet;

/// <summary>
/// What one tab of the dashboard shows and hides. <see cref="Loading"/> null leaves the busy
/// indicator as it is.
/// </summary>
public sealed record DashboardView(bool? Loading, bool Claim, bool Mission, bool Withdraw, bool Reset, bool SettingButton, bool Setting)
{
    public static readonly DashboardView Missions = new(true, false, true, false, false, true, false);
    public static readonly DashboardView Claimed = new(true, true, false, false, false, true, false);
    public static readonly DashboardView Withdrawal = new(true, false, false, true, false, true, false);
    public static readonly DashboardView ResetData = new(null, false, false, false, true, true, false);
    public static readonly DashboardView Settings = new(false, false, false, false, false, false, true);
}
