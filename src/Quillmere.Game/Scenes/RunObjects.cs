using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Analytics;
using Quillmere.Game.Map;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The objects that live for the whole run: the ad controller, with the back key's quit
/// confirmation and the audience network's adapter, and the analytics component. Every screen a run may start on creates them; a
/// later copy removes itself.
/// </summary>
static class RunObjects
{
    public static void Create(World world)
    {
        var ads = new ScreenObject(world, "Ads");
        var quit = ads.AddOpener(world.Templates.Get(QuitPopup.TemplateName));
        ads.AddComponent<AdsController>(a => a.quit = quit);
        ads.AddComponent<FaceBookAds>();
        new ScreenObject(world, "Analytics").AddComponent<FirebaseAnalytics2>();
    }
}
