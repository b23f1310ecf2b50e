using Quillmere.Kit.Player;

namespace Quillmere.Kit.Tests;

public class PlayerStoreTests
{
    sealed class FailingStorage : IPlayerStorage
    {
        public PlayerData? Load() => new() { Coins = 40 };
        public void Save(PlayerData data) => throw new IOException("disk full");
    }

    [Theory]
    [InlineData(CoinChangeKind.Add, 5, null, 45)]
    [InlineData(CoinChangeKind.Deduct, 10, null, 30)]
    [InlineData(CoinChangeKind.Add, 30, 90, 90)]
    public void A_coin_change_kept_on_the_phone_adds_takes_or_stores_the_given_balance(CoinChangeKind kind, int amount, int? localBalance, int coins)
    {
        var storage = new MemoryStorage(new PlayerData { Coins = 40 });
        var store = new PlayerStore(storage);

        store.Apply(new CoinChange(kind, amount, localBalance));

        Assert.Equal(coins, store.Coins);
        Assert.Equal(coins, storage.Saved!.Coins);
    }

    [Fact]
    public void A_save_that_fails_leaves_the_balance_as_it_was()
    {
        var store = new PlayerStore(new FailingStorage());

        Assert.Throws<IOException>(() => store.SaveCoins(99));
        Assert.Equal(40, store.Coins);
    }

    sealed class MemoryStorage(PlayerData start) : IPlayerStorage
    {
        public PlayerData? Saved { get; private set; }
        public PlayerData? Load() => start;
        public void Save(PlayerData data) => Saved = data;
    }
}
