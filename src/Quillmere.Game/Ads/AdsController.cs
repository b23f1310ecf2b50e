using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Ads;

/// <summary>
/// The one object that lives for the whole run: it holds the values several subsystems share
/// (the signed-in user id, the map's popup counters, the operator message) and answers the back
/// key, and it shows the game's ads. A copy that a reloaded screen creates removes itself, so the
/// first keeps its values.
/// </summary>
public sealed partial class AdsController : Behaviour
{
    public static AdsController? Instance;

    /// <summary>The signed-in player's user id; empty while signed out, when coin changes stay on the phone.</summary>
    public string authID = "";

    /// <summary>How many map visits apart the map's rotating popup comes (the operator's PopUpCounter).</summary>
    public int webCounter;

    /// <summary>Map visits since the rotating popup was last shown.</summary>
    public int mapSceneCounter;

    public string msgTitle = "";
    public string msgText = "";

    /// <summary>"1" when the operator message is to be shown.</summary>
    public string isShow = "";

    /// <summary>Opens the quit confirmation; set by the screen that holds the controller.</summary>
    public PopupOpener? quit;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(Object);
            return;
        }
        Instance = this;
        World.KeepAcrossLoads(Object);
        UseUnits(World.Services.TryGet<AdUnits>() ?? new AdUnits());
    }

    protected override void Update()
    {
        // A second press while the confirmation is up leaves the one open.
        if (Instance == this && World.Input.BackPressed && quit?.Popup is { } popup && !Popups.IsOpen(World, popup.Name)) quit.Open();
    }
}
