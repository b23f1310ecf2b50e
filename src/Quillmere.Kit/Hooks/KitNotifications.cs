namespace Quillmere.Kit.Hooks;

/// <summary>The fixed ids of the kit's local notifications; the game's own wheel uses 4.</summary>
public static class KitNotifications
{
    public const int LivesFull = 1;
    public const int DailyReward = 2;
    public const int CoinSpinWheel = 3;
}
