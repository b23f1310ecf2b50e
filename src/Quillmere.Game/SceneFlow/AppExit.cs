using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Game.SceneFlow;

/// <summary>Ends the run through the application facility, for the quit buttons.</summary>
public static class AppExit
{
    public static void Quit(World world)
    {
        if (world.Services.TryGet<IApplication>() is { } application) application.Quit();
        else world.Log.Error("Quit was asked for, but this run was given no application facility to end it.");
    }
}
