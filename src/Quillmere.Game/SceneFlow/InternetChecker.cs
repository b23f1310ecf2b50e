using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.SceneFlow;

/// <summary>Opens the popup of the popup opener on its own object, for a scene binding to call.</summary>
public sealed class InternetChecker : Behaviour
{
    public void OpenPopupNOw()
    {
        if (GetComponent<PopupOpener>() is { } opener) opener.Open();
        else Log.Error($"'{Object.Path}' has no popup opener to open.");
    }
}
