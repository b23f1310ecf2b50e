/*
 * Checks that coins and opened level survive in a SQLite settings file, and that unreadable stored
 * data raises an error instead of passing for a new player.
 */
using Quillmere.Kit.Player;
using Quillmere.Platform.Settings;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Settings;

public sealed class SettingsPlayerStorageTests : IDisposable
{
    readonly TempFolder folder = new();

    string DatabasePath => folder.Combine("settings.db");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_new_player_starts_with_no_coins_on_level_one_and_every_change_survives_reopening()
    {
        // The inner scope closes the first store before the file is opened again, so the values
        // below must come from disk and not from memory.
        using (var settings = new SqliteSettingsStore(DatabasePath))
        {
            var store = new PlayerStore(new SettingsPlayerStorage(settings));
            Assert.Equal((0, 1), (store.Coins, store.OpenedLevel));
            store.SaveCoins(120);
            store.Apply(CoinChange.Deduct(50));
            store.SaveOpenedLevel(7);
        }

        using var reopened = new SqliteSettingsStore(DatabasePath);
        var again = new PlayerStore(new SettingsPlayerStorage(reopened));
        // 120 saved less 50 deducted leaves 70.
        Assert.Equal((70, 7), (again.Coins, again.OpenedLevel));
    }

    [Fact]
    public void Stored_data_that_does_not_read_is_reported_rather_than_replaced_by_a_new_player()
    {
        using var settings = new SqliteSettingsStore(DatabasePath);
        settings.SetString(SettingsPlayerStorage.Key, "{not json");

        // Falling back to a new player here would let the next save overwrite the stored progress.
        Assert.Throws<InvalidDataException>(() => new PlayerStore(new SettingsPlayerStorage(settings)));
    }
}
