using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Kit.Configuration;

namespace Quillmere.Kit.Player;

/// <summary>
/// The player's lives. The count is stored under "string_life"; while it is below the maximum,
/// one life comes back every recovery time, counted from when the first missing life was lost,
/// also while the game was closed. A count never stored reads as the maximum.
/// </summary>
public sealed class Lives(ISettingsStore settings, KitValues values, TimeProvider clock)
{
    public const string Key = "string_life";
    public const string RecoveryStartKey = "kit.lifeRecoveryStart";

    /// <summary>The run's lives over the world's settings, configuration and clock.</summary>
    public static Lives Of(World world)
    {
        if (world.Services.TryGet<Lives>() is { } lives) return lives;
        lives = new Lives(world.Services.Get<ISettingsStore>(), KitConfiguration.Of(world), world.Services.TryGet<TimeProvider>() ?? TimeProvider.System);
        world.Services.Add(lives);
        return lives;
    }

    public int Max => values.MaxLives;

    public TimeSpan RecoveryTime => values.LifeRecoveryTime;

    public DateTimeOffset Now => clock.GetUtcNow();

    /// <summary>Fills the lives up to the maximum, as a refill bought in the lives popup does.</summary>
    public void Refill() => Count = Max;

    public int Count
    {
        get
        {
            Recover();
            return Stored;
        }
        set => Store(Math.Max(0, value));
    }

    /// <summary>Until the next life comes back; null while the lives are full.</summary>
    public TimeSpan? TimeToNext
    {
        get
        {
            Recover();
            if (RecoveryStart is not { } start) return null;
            return start + values.LifeRecoveryTime - clock.GetUtcNow();
        }
    }

    /// <summary>Takes one life to play a level; false when there is none.</summary>
    public bool Use()
    {
        var count = Count;
        if (count == 0) return false;
        Count = count - 1;
        return true;
    }

    /// <summary>Gives lives back, never above the maximum.</summary>
    public void Give(int lives = 1) => Count = Math.Min(Max, Count + lives);

    int Stored => settings.HasKey(Key) ? settings.GetInt(Key) : Max;

    DateTimeOffset? RecoveryStart =>
        DateTimeOffset.TryParse(settings.GetString(RecoveryStartKey), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var start) ? start : null;

    void Store(int count)
    {
        settings.SetInt(Key, count);
        if (count >= Max) settings.DeleteKey(RecoveryStartKey);
        else if (RecoveryStart is null) settings.SetString(RecoveryStartKey, Text(clock.GetUtcNow()));
    }

    void Recover()
    {
        var count = Stored;
        if (count >= Max)
        {
            settings.DeleteKey(RecoveryStartKey);
            return;
        }
        if (RecoveryStart is not { } start)
        {
            // Lives the game took without the kit start recovering now.
            settings.SetString(RecoveryStartKey, Text(clock.GetUtcNow()));
            return;
        }
        if (values.LifeRecoveryTime <= TimeSpan.Zero) return;
        var recovered = (int)Math.Min(Max - count, (clock.GetUtcNow() - start) / values.LifeRecoveryTime);
        if (recovered <= 0) return;
        settings.SetInt(Key, count + recovered);
        if (count + recovered >= Max) settings.DeleteKey(RecoveryStartKey);
        else settings.SetString(RecoveryStartKey, Text(start + values.LifeRecoveryTime * recovered));
    }

    static string Text(DateTimeOffset time) => time.ToString("O", CultureInfo.InvariantCulture);
}
