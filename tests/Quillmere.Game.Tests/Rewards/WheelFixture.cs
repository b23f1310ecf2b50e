using Quillmere.Engine.Core;
using Quillmere.Game.Backend;
using Quillmere.Game.Map;
using Quillmere.Game.Platform;
using Quillmere.Game.Rewards;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Tests.Support;

namespace Quillmere.Game.Tests.Rewards;

/// <summary>A clock that stands still until a test moves it.</summary>
sealed class SetClock(DateTimeOffset at) : TimeProvider
{
    public DateTimeOffset At { get; set; } = at;
    public override DateTimeOffset GetUtcNow() => At;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>A chance that always picks the same sector.</summary>
sealed class SameSector(int sector) : Random
{
    public override int Next(int maxValue) => sector;
}

/// <summary>The small map with the booster wheel's popup opened on it, on a virtual clock and a chosen sector.</summary>
sealed class WheelFixture : IDisposable
{
    public const string Popup = TestMap.Canvas + "/" + MapScene.BoosterSpinPopupName + "(Clone)";
    public static readonly DateTimeOffset Start = new(2026, 3, 14, 23, 30, 0, TimeSpan.Zero);

    public WheelFixture(IWebClient web, BackendAddresses addresses, int coins = 0, int sector = 0)
    {
        // Without a server, every question of the server's clock fails at once and the device's clock stands.
        if (web is ScriptedWebClient scripted)
            scripted.Answer(addresses.serverTimeURL, [.. Enumerable.Range(0, 10).Select(_ => new ScriptedWebClient.NoConnection())]);
        Map = new TestMap(web, addresses, coins: coins);
        Hooks = new RecordingHooks(Map.World);
        Map.World.Services.Add<TimeProvider>(Clock).Add<Random>(new SameSector(sector)).Add<IKitHooks>(Hooks);
        Map.Boot();
    }

    public TestMap Map { get; }
    public SetClock Clock { get; } = new(Start);
    public RecordingHooks Hooks { get; }
    public World World => Map.World;

    public BoosterSpiner Wheel => Map.Host.Get(Popup).GetComponent<BoosterSpiner>()!;
    public string Countdown => Map.Host.Get(Popup + "/Window/NextTurnTimer/Time").GetComponent<Engine.UI.Label>()!.Text;
    public Engine.UI.Label Delta => Map.Host.Get(Popup + "/Window/Delta").GetComponent<Engine.UI.Label>()!;
    public string Coins => Map.Host.Get(Popup + "/Window/Coins/Count").GetComponent<Engine.UI.Label>()!.Text;
    public bool IsShown(string button) => Map.Host.Get(Popup + "/Window/" + button).ActiveInHierarchy;
    public bool IsOpen => World.Find(MapScene.BoosterSpinPopupName + "(Clone)") is not null;

    public WheelFixture Open()
    {
        KitPopups.Open(MapScene.BoosterSpinPopupName, Map.Host.Get(TestMap.Canvas));
        Map.Until(() => Countdown.Length > 0, "the countdown, once the server's clock was asked");
        Map.Host.Step();
        return this;
    }

    public void Close()
    {
        Map.Host.Tap(Popup + "/Window/Close");
        Map.Host.Step();
    }

    public void Tap(string button)
    {
        Map.Host.Tap(Popup + "/Window/" + button);
        Map.Host.Step();
    }

    /// <summary>Until the wheel has stopped and the frame after it has shown the buttons again.</summary>
    public void UntilStopped()
    {
        Map.Until(() => !Wheel.IsSpinning && !Wheel.IsPaying, "the wheel to stop");
        Map.Host.Step();
    }

    public void Dispose() => Map.Dispose();
}
