/*
 * Checks what a PlayerStore keeps of coins, stars, the opened level and boosters, and how it
 * behaves when its settings cannot be written or read. Several tests change one store and then
 * build another over the same settings, because the second shows what was really stored and not
 * just held in memory. The failure tests swap in a store that throws or text that does not parse.
 */
using Quillmere.Engine.Storage;
using Quillmere.Kit.Player;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Tests;

public class PlayerStoreTests
{
    /// <summary>
    /// Reads go to an empty inner store and both setters throw, so a PlayerStore can be built on it
    /// but cannot save.
    /// </summary>
    sealed class FullDisk : ISettingsStore
    {
        readonly MemorySettingsStore inner = new();
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => throw new IOException("disk full");
        public void SetString(string key, string value) => throw new IOException("disk full");
        public void DeleteKey(string key) => inner.DeleteKey(key);
    }

    /// <summary>
    /// From 40 coins, adding 5 gives 45 and deducting 10 gives 30. A given balance wins over the
    /// amount: 90 is stored, not 40 + 30.
    /// </summary>
    [Theory]
    [InlineData(CoinChangeKind.Add, 5, null, 45)]
    [InlineData(CoinChangeKind.Deduct, 10, null, 30)]
    [InlineData(CoinChangeKind.Add, 30, 90, 90)]
    public void A_coin_change_kept_on_the_phone_adds_takes_or_stores_the_given_balance(CoinChangeKind kind, int amount, int? localBalance, int coins)
    {
        var settings = new MemorySettingsStore();
        new PlayerStore(settings).SaveCoins(40);
        var store = new PlayerStore(settings);

        store.Apply(new CoinChange(kind, amount, localBalance));

        Assert.Equal(coins, store.Coins);
        Assert.Equal(coins, new PlayerStore(settings).Coins);
    }

    [Fact]
    public void A_new_player_starts_on_level_one_and_keeps_the_best_stars_and_booster_counts()
    {
        var settings = new MemorySettingsStore();
        var store = new PlayerStore(settings);
        Assert.Equal((0, 1, 0), (store.Coins, store.OpenedLevel, store.Stars(1)));

        // The later 1 must not replace the better 2, 7 stars are cut to 3, and a booster count of
        // -1 becomes 0.
        store.SaveStars(1, 2);
        store.SaveStars(1, 1);
        store.SaveStars(2, 7);
        store.SaveBoosters(BoosterKind.RowBreaker, 3);
        store.SaveBoosters(BoosterKind.SingleBreaker, -1);

        var again = new PlayerStore(settings);
        Assert.Equal((2, 3, 3, 0), (again.Stars(1), again.Stars(2), again.Boosters(BoosterKind.RowBreaker), again.Boosters(BoosterKind.SingleBreaker)));
    }

    [Fact]
    public void Only_a_new_player_gets_the_welcome_boosters_and_only_board_ones()
    {
        var settings = new MemorySettingsStore();
        var first = new PlayerStore(settings, welcomeBoosters: 3);
        Assert.All(BoosterKinds.OnBoard, kind => Assert.Equal(3, first.Boosters(kind)));
        Assert.Equal(0, first.Boosters(BoosterKind.BeginBomb));

        // Running out is not the same as being new: the 0 is stored, so a second start with
        // welcome boosters must leave it.
        first.SaveBoosters(BoosterKind.RowBreaker, 0);
        Assert.Equal(0, new PlayerStore(settings, welcomeBoosters: 3).Boosters(BoosterKind.RowBreaker));
    }

    [Fact]
    public void A_save_that_fails_keeps_nothing_of_the_change()
    {
        var store = new PlayerStore(new FullDisk());

        Assert.Throws<IOException>(() => store.SaveStars(4, 3));
        Assert.Throws<IOException>(() => store.SaveCoins(99));
        // The values in memory must still be those from before the saves that threw.
        Assert.Equal((0, 0), (store.Coins, store.Stars(4)));
    }

    [Fact]
    public void Stored_data_that_does_not_read_is_reported_rather_than_replaced_by_a_new_player()
    {
        var settings = new MemorySettingsStore();
        settings.SetString(PlayerStore.Key, "{not json");

        Assert.Throws<InvalidDataException>(() => new PlayerStore(settings));
    }
}
