namespace Quillmere.Server.Identity.Limits;

/// <summary>An attempt counted by a limiter; releasing it gives the slot back, as for a right password.</summary>
public sealed class AttemptSlot(Action release)
{
    int released;

    /// <summary>Gives the slot back; a second call does nothing.</summary>
    public void Release()
    {
        if (Interlocked.Exchange(ref released, 1) == 0) release();
    }

    /// <summary>One slot standing for several, all taken or none.</summary>
    public static AttemptSlot? All(params Func<AttemptSlot?>[] takes)
    {
        var taken = new List<AttemptSlot>(takes.Length);
        foreach (var take in takes)
        {
            if (take() is not { } slot)
            {
                taken.ForEach(s => s.Release());
                return null;
            }
            taken.Add(slot);
        }
        return new AttemptSlot(() => taken.ForEach(s => s.Release()));
    }
}
