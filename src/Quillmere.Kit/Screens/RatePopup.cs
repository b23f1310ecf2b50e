using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Screens;

/// <summary>Asks the player to rate the game; once rated, the game does not ask again.</summary>
public sealed class RatePopup : Behaviour
{
    public const string RatedKey = "IsRate";

    public void Rate()
    {
        World.Services.Get<ISettingsStore>().SetInt(RatedKey, 1);
        KitHooks.Of(World).OpenStorePage();
        Close();
    }

    public void Later() => Close();

    void Close() => Popups.Close(Object);
}
