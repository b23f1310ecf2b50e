using Quillmere.Engine.Core;

namespace Quillmere.Kit.Time;

/// <summary>The time the kit's timed rewards go by: the trusted time source where one is registered, else the device clock.</summary>
public static class KitClock
{
    public static DateTimeOffset Now(World world) =>
        world.Services.TryGet<ITimeSource>()?.Now ?? (world.Services.TryGet<TimeProvider>() ?? TimeProvider.System).GetUtcNow();
}
