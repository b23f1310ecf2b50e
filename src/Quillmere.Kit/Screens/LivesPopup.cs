using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Sound;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The lives popup: how many lives there are and when the next comes back, and a refill for coins
/// when the balance covers it; otherwise the coin shop opens instead.
/// </summary>
public sealed class LivesPopup : Behaviour
{
    public Label? countLabel;
    public Label? timerLabel;
    public ScreenObject? refillButton;

    /// <summary>The card and its rows from the top; with lives full the refill goes and the card closes up.</summary>
    public ScreenObject? card;
    public ScreenObject[] rows = [];

    protected override void Update()
    {
        var lives = Lives.Of(World);
        var count = lives.Count;
        if (countLabel is not null) countLabel.Text = count.ToString(CultureInfo.InvariantCulture);
        if (timerLabel is not null) timerLabel.Text = lives.TimeToNext is { } next ? "Next life in " + Clock(next) : "Your lives are full";
        refillButton?.SetActive(count < lives.Max);
        if (card is not null) PopupWindow.Fit(card, rows);
    }

    public void Refill()
    {
        var lives = Lives.Of(World);
        if (lives.Count >= lives.Max) return;
        var cost = KitConfiguration.Of(World).LifeRecoveryCost;
        if (World.Services.Get<PlayerStore>().Coins < cost)
        {
            KitHooks.Of(World).OpenShop(Object);
            return;
        }
        var hooks = KitHooks.Of(World);
        hooks.ChangeCoins(this, CoinChange.Deduct(cost));
        lives.Refill();
        LivesNotification.Update(World);
        SoundPlayer.Of(World).Play(KitSounds.CoinPay);
        hooks.CoinsChanged();
    }

    public void Close() => Popups.Close(Object);

    /// <summary>Minutes and seconds, with hours in front when there are any.</summary>
    public static string Clock(TimeSpan time)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        var seconds = (int)Math.Ceiling(time.TotalSeconds);
        var span = TimeSpan.FromSeconds(seconds);
        return span.TotalHours >= 1
            ? $"{(int)span.TotalHours}:{span.Minutes:D2}:{span.Seconds:D2}"
            : $"{span.Minutes:D2}:{span.Seconds:D2}";
    }
}
