/*
 * Follows one winning record through a server that has no win check, and looks at all it leaves
 * behind: the refusal reason, the stored level, the unpaid prize and the count in the refused
 * record store.
 */
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Protocol;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game.Verification;

/// <summary>A server with verification on by default and no check to verify with takes no win on trust.</summary>
public sealed class UncheckedServerTests(UncheckedServerFixture server) : IClassFixture<UncheckedServerFixture>
{
    [Fact]
    public async Task Without_a_check_no_record_raises_the_level_or_pays_a_prize_and_each_is_kept_with_the_reason()
    {
        var prize = await server.AddPrizeAsync("5", 1, 1, goods: false);
        var player = await server.SignUpAsync();
        // Registration answers "DONE" yet does not keep level 40; the stored level read below is
        // 1.
        Assert.Equal("DONE", await player.RegisterAsync(level: 40));

        // GLEVEL 2 is the level opened, so a record of a level 1 win is the matching one. The
        // refusal is therefore due to the missing check and not to a mismatch.
        var report = await player.Client.PostFormAsync(BackendPaths.UpdateLevel, ("GID", player.UserId), ("GLEVEL", "2"), ("GRECORD", TestWinCheck.Won(1)));

        Assert.Equal(("NO", LevelReports.NoCheck), (report.Body, report.Refusal));
        Assert.Equal("1", (await player.Client.PostFormAsync(BackendPaths.FetchLevel, ("UID", player.UserId))).Body);
        Assert.Equal("0", await player.ClaimAsync(prize, goods: false));
        Assert.Equal(1, await server.Services.GetRequiredService<RefusedRecordStore>().CountAsync(player.UserId));
    }
}
