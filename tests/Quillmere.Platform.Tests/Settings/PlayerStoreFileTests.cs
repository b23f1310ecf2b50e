/*
 * Saves player progress through a PlayerStore into a SQLite file, disposes that settings store,
 * then reads the values back through a second pair of stores on the same path.
 */
using Quillmere.Kit.Player;
using Quillmere.Platform.Settings;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Settings;

public sealed class PlayerStoreFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_players_progress_survives_reopening_the_settings_file()
    {
        var path = folder.Combine("settings.db");
        using (var settings = new SqliteSettingsStore(path))
        {
            var store = new PlayerStore(settings);
            store.SaveCoins(120);
            // 120 saved less 50 deducted gives the 70 coins expected below; the three stars belong
            // to level 6, not to the opened level 7.
            store.Apply(CoinChange.Deduct(50));
            store.SaveOpenedLevel(7);
            store.SaveStars(6, 3);
        }

        using var reopened = new SqliteSettingsStore(path);
        var again = new PlayerStore(reopened);
        Assert.Equal((70, 7, 3), (again.Coins, again.OpenedLevel, again.Stars(6)));
    }
}
