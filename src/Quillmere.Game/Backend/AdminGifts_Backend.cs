using System.Collections;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Game.Ads;
using Quillmere.Game.Prizes;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

/// <summary>
/// The game's one client of its backend, created with the map screen. It keeps the endpoint
/// addresses, the operator's prize catalogue and daily limits, and the values the backend last
/// returned for the player. It stays reachable through <see cref="instance"/> after the map is
/// left, so the level screen's coin changes still find the addresses. The catalogue is read by
/// <see cref="CatalogueReader"/> and its markers placed by <see cref="PrizeMarkerPlacer"/>; the
/// request routines for coins, players and claims are in the files beside this one.
/// </summary>
public sealed partial class AdminGifts_Backend : Behaviour
{
    public string adminGiftUrl = "";
    public string userGiftURL = "";
    public string userRegisterURL = "";
    public string userBalanceURL = "";
    public string checkUserGiftURL = "";
    public string updateUserBalanceURL = "";
    public string updateAdminGiftAmountURL = "";
    public string withdrawThreshURL = "";
    public string withdarAmountURL = "";
    public string updateUserEmailURL = "";
    public string updateUserLevelURL = "";
    public string fetchUserLevelURL = "";
    public string updateUserNameURL = "";
    public string adminlimitsURL = "";
    public string fetchandupdateusercoinsurl = "";

    /// <summary>Configured with the others; the life settings come from the kit configuration's own address.</summary>
    public string fetchLifeRecoveredURL = "";
    public string fetchAdminMessageNotification = "";

    public static AdminGifts_Backend? instance;

    /// <summary>1 while the prize list is shown inside the wallet dashboard, 0 in the map's prize popup.</summary>
    public int isWallet;

    public int dailyVideosLimits = 5;
    public int dailySharesLimits = 3;
    public int dailyCoinsReward = 25;

    /// <summary>Whether the operator's daily coin amount has been read; until then the amount above is only a placeholder.</summary>
    public bool dailyCoinsRewardArrived;

    // The prize catalogue: entry i of every list belongs to record i. Filled once per instance.
    public readonly List<string> Names = new();
    public readonly List<string> Level = new();
    public readonly List<string> Amount = new();
    public readonly List<string> stocks = new();
    public readonly List<string> imageURL = new();
    public readonly List<string> id = new();
    public readonly List<string> isMoney = new();
    public readonly List<string> Validity = new();

    public Template? LevelGift;
    public Template? LevelCash;

    /// <summary>The map's level buttons: child k is the button of level k.</summary>
    public ScreenObject? Levels;

    /// <summary>Where a prize marker sits on its level's button (map content).</summary>
    public Vector2 markerPosition = new(0, -25);

    public string userBalance = "";
    public string userLevel = "";
    public string userCoins = "";
    public float withdrawThreshvalue;

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Log.Warning($"A second backend client on '{Object.Path}' removed itself; '{instance.Object.Path}' stays registered.");
            Destroy(Object);
            return;
        }
        instance = this;
        StartRoutine(fetchAdminData(adminGiftUrl));
    }

    protected override void Start() => fetchAdminLimitFunc();

    public void fetchAdminLimitFunc()
    {
        StartRoutine(fetchAdminLimits(adminlimitsURL));
        StartRoutine(fetchAdminMessageNotificationData(fetchAdminMessageNotification));
    }

    public static string GetValue(string data, string key) => ReplyText.GetValue(data, key);

    public IEnumerator fetchAdminData(string url)
    {
        var call = BackendCall.Get(World, url);
        yield return call;
        Log.Info(call.Text);
        var prizes = CatalogueReader.Read(call.Text);
        foreach (var prize in prizes) Keep(prize);
        if (prizes.Count > 0 && prizes[^1].LevelNumber is null)
            Log.Warning($"Prize catalogue: level '{prizes[^1].Level}' is not a number; the rest of the catalogue is not read.");
        if (Levels is null) yield break;
        var markers = new PrizeMarkerPlacer(Levels, LevelGift, LevelCash, markerPosition);
        foreach (var prize in prizes) markers.Place(prize);
    }

    void Keep(PrizeRecord prize)
    {
        Names.Add(prize.Name);
        Level.Add(prize.Level);
        Amount.Add(prize.Amount);
        stocks.Add(prize.Stocks);
        imageURL.Add(prize.ImageUrl);
        isMoney.Add(prize.IsMoney);
        Validity.Add(prize.Validity);
        id.Add(prize.Id);
    }

    public IEnumerator fetchAdminLimits(string url)
    {
        var call = BackendCall.Get(World, url);
        yield return call;
        Log.Info(call.Text);
        var ads = AdsController.Instance;
        SingleRecord.ReadInts(call.Text, Log, "Daily limits",
            (RecordFormat.Key(LimitsFields.DailyVideos), v => dailyVideosLimits = v),
            (RecordFormat.Key(LimitsFields.DailyShares), v => dailySharesLimits = v),
            (RecordFormat.Key(LimitsFields.DailyCoins), v => (dailyCoinsReward, dailyCoinsRewardArrived) = (v, true)),
            (RecordFormat.Key(LimitsFields.PopUpCounter), v => { if (ads is not null) ads.webCounter = v; }));
    }

    public IEnumerator fetchAdminMessageNotificationData(string url)
    {
        var call = BackendCall.Get(World, url);
        yield return call;
        Log.Info(call.Text);
        if (AdsController.Instance is not { } ads) yield break;
        ads.msgTitle = GetValue(call.Text, RecordFormat.Key(MessageFields.Title));
        ads.msgText = GetValue(call.Text, RecordFormat.Key(MessageFields.Text));
        ads.isShow = GetValue(call.Text, RecordFormat.Key(MessageFields.IsShow));
    }
}
