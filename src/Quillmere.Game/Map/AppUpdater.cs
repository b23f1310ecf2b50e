using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Map;

/// <summary>
/// Asks the backend for the latest released version and, when it is newer than this app, opens
/// the update popup and tells the map and the level buttons so. The first checker created lives
/// for the whole run; one a reloaded screen creates hands its check to it and removes itself.
/// </summary>
public sealed class AppUpdater : Behaviour
{
    public static AppUpdater? instance;

    public string appUpdate_URL = "";

    /// <summary>Set by the last completed check: the backend's version is higher than the app's.</summary>
    public bool isUpdateAvailable;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } live && live != this)
        {
            // Destroying the registered checker instead would leave `instance` naming a dead one,
            // and the map and level buttons read it.
            live.StartRoutine(live.delay());
            Destroy(Object);
            return;
        }
        instance = this;
        World.KeepAcrossLoads(Object);
        StartRoutine(delay());
    }

    /// <summary>Opens the update popup unless it is open already.</summary>
    public void OpenPopUp()
    {
        if (GetComponent<PopupOpener>() is not { Popup: { } popup } opener)
        {
            Log.Error($"The update checker on '{Object.Path}' has no update popup.");
            return;
        }
        if (!Popups.IsOpen(World, popup.Name)) opener.Open();
    }

    /// <summary>The check; the map also runs it as a routine of its own on visits.</summary>
    public IEnumerator delay()
    {
        if (appUpdate_URL.Length == 0) yield break;
        var call = BackendCall.Post(World, appUpdate_URL, new WebForm(), noCache: false);
        yield return call;
        Log.Info(call.Text);
        var version = World.Services.TryGet<IApplication>()?.Version ?? "";
        if (!ReplyText.TryParseDecimal(call.Text, out var latest) || !ReplyText.TryParseDecimal(version, out var own))
        {
            Log.Warning($"The update check can't compare the latest version '{call.Text}' with this app's '{version}'.");
            yield break;
        }
        // Compared as decimal numbers, as the backend states them: 1.10 is below 1.9.
        isUpdateAvailable = latest > own;
        if (isUpdateAvailable)
        {
            Log.Info("Need To Update");
            OpenPopUp();
        }
        else Log.Info("No Need To Update");
    }
}
