using Quillmere.Engine.Core;
using Quillmere.Game.Links;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Map;

/// <summary>
/// The update popup's button: the store page to install the update from, then the app ends. A page
/// the system can't open stays on screen for the player to copy, so the app does not end under it.
/// </summary>
public sealed class UpdateManager : Behaviour
{
    public string storePageUrl = "";

    public void UpdateApp()
    {
        if (World.Services.TryGet<IApplication>() is not { } app)
        {
            Log.Error("The update can't be fetched: the game has no application facility.");
            return;
        }
        if (LinkOpener.Open(World, storePageUrl)) app.Quit();
    }
}
