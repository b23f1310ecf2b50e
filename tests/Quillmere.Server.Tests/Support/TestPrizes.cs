using System.Net.Http.Json;

namespace Quillmere.Server.Tests.Support;

public static class TestPrizes
{
    /// <summary>Adds a prize through the operator's API and returns its id.</summary>
    public static async Task<string> AddPrizeAsync(this ServerFixture server, string name, long level, long stock, bool goods)
    {
        var id = "p-" + Guid.NewGuid().ToString("N")[..8];
        using var client = server.OperatorClient();
        var reply = await client.PutAsJsonAsync($"/Quillmere/Operator/prizes/{id}", new
        {
            name, level, amount = stock, stocks = stock, imageUrl = "/Quillmere/PrizePictures/gift-red.png", isMoney = goods ? "NO" : "YES", validity = "",
        });
        reply.EnsureSuccessStatusCode();
        return id;
    }

    /// <summary>A registered player past <paramref name="level"/> - 1 whose wallet holds the given cash prizes, claimed and credited.</summary>
    public static async Task<TestPlayer> PlayerWithCashAsync(this ServerFixture server, params string[] amounts)
    {
        var player = await server.SignUpAsync();
        await player.RegisterAsync(level: 2);
        foreach (var amount in amounts)
        {
            var prize = await server.AddPrizeAsync(amount, 1, 1, goods: false);
            if (await player.ClaimAsync(prize, goods: false) != "1") throw new InvalidOperationException("claim refused");
            await player.ChangeBalanceAsync(amount);
        }
        return player;
    }
}
