using Quillmere.Server.Game.Stores;

namespace Quillmere.Server.Game;

/// <summary>
/// Forgets expired ledger request ids at start and then every <see cref="ServerOptions.RequestIdPruning"/>,
/// so that players' changes never pay for it.
/// </summary>
public sealed class RequestIdPruning(LedgerStore ledger, ServerOptions options, TimeProvider clock, ILogger<RequestIdPruning> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(options.RequestIdPruning, clock);
        do
        {
            try
            {
                await ledger.ForgetExpiredRequestsAsync(stopping);
            }
            catch (Exception e) when (!stopping.IsCancellationRequested)
            {
                // Left for the next round: until then the ids only take room, they are never taken for live.
                log.LogWarning(e, "Forgetting expired ledger request ids failed; trying again in {Interval}.", options.RequestIdPruning);
            }
        } while (await WaitAsync(timer, stopping));
    }

    static async Task<bool> WaitAsync(PeriodicTimer timer, CancellationToken stopping)
    {
        try
        {
            return await timer.WaitForNextTickAsync(stopping);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
