using Quillmere.Engine.Core;
using Quillmere.Game.Accounts;
using Quillmere.Game.Prizes.Cards;
using Quillmere.Game.Wallet;
using Quillmere.Kit.Screens;
using Quillmere.Platform.Ads;

namespace Quillmere.Desktop.Scripting;

/// <summary>Something a script's "wait until" waits for, by the name the script gives it; the runner checks it after every frame.</summary>
public sealed record ScriptCondition(string Name, string Description, Func<World, bool> Holds)
{
    /// <summary>No board on the screen is still playing a move's swap, matches, falls and refills.</summary>
    public static readonly ScriptCondition Settled = new("settled", "the board to settle", world => world.FindObjectOfType<BoardView>() is not { Busy: true });

    /// <summary>Nothing on the screen waits for the server: no "Please wait…" overlay, no busy wallet, no prize card checking its claim.</summary>
    public static readonly ScriptCondition Ready = new("ready", "the screen's requests to be answered", world =>
        world.FindObjectOfType<LoadingOverlay>() is null
        && !world.FindObjectsOfType<DashboardController>().Any(d => d.Loading is { ActiveInHierarchy: true })
        && !world.FindObjectsOfType<PrizeCard>().Any(c => c.IsChecking));

    /// <summary>The ad on the screen has run its countdown and shows its close button.</summary>
    public static readonly ScriptCondition Closable = new("closable", "the ad to offer its close button", world =>
        world.Find(AdOverlay.RootName + "/" + AdOverlay.CloseName) is { ActiveInHierarchy: true });

    static readonly ScriptCondition[] All = [Settled, Ready, Closable];

    /// <exception cref="FormatException">No condition has that name.</exception>
    public static ScriptCondition Named(string name) =>
        All.FirstOrDefault(c => c.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
        ?? throw new FormatException($"wait until needs one of {string.Join(", ", All.Select(c => c.Name))}, not '{name}'");
}
