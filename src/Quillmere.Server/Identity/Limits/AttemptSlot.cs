namespace Quillmere.Server.Identity.Limits;

/// <summary>An attempt counted by a limiter; releasing it gives the slot back, as for a right password.</summary>
public sealed class AttemptSlot(Func<Task> release)
{
    int released;

    public AttemptSlot(Action release) : this(() =>
    {
        release();
        return Task.CompletedTask;
    })
    {
    }

    /// <summary>Gives the slot back; a second call does nothing.</summary>
    public Task ReleaseAsync() => Interlocked.Exchange(ref released, 1) == 0 ? release() : Task.CompletedTask;

    /// <summary>One slot standing for several, all taken or none.</summary>
    public static async Task<AttemptSlot?> AllAsync(params Func<Task<AttemptSlot?>>[] takes)
    {
        var taken = new List<AttemptSlot>(takes.Length);
        foreach (var take in takes)
        {
            if (await take() is not { } slot)
            {
                foreach (var done in taken) await done.ReleaseAsync();
                return null;
            }
            taken.Add(slot);
        }
        return new AttemptSlot(async () =>
        {
            foreach (var done in taken) await done.ReleaseAsync();
        });
    }
}
