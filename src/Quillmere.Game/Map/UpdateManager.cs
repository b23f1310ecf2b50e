using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Map;

/// <summary>The update popup's button: the store page to install the update from, then the app ends.</summary>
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
        app.OpenUrl(storePageUrl);
        app.Quit();
    }
}
