/*
 * Checks scene loading, object lookup, popups and the clearing of component statics between
 * worlds. Scenes are registered as builder functions that fill a world with roots. A load is only
 * requested by the call and swaps the roots when a Step ends the frame, so most tests look at
 * RootNames before and after a Step. Objects passed to KeepAcrossLoads outlive the swap. The
 * singleton test instead builds a second host and looks at what the first one left in static
 * fields.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Scenes;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

public class SceneTests
{
    readonly HeadlessHost host = new(world =>
    {
        // Two roots, one of them a canvas, so tests can tell a full replacement from a partial one
        // and popups have somewhere to open.
        world.Scenes.Register("Map", w => { new ScreenObject(w, "Map"); new ScreenObject(w, "MapCanvas").AddComponent<Canvas>(); });
        world.Scenes.Register("Play", w => new ScreenObject(w, "Play"));
    });

    string[] RootNames => host.World.Roots.Select(r => r.Name).ToArray();

    [Fact]
    public void A_load_replaces_the_roots_at_the_end_of_the_frame_and_keeps_kept_objects()
    {
        host.Boot("Map");
        var kept = new ScreenObject(host.World, "Ads");
        host.World.KeepAcrossLoads(kept);
        var left = new ScreenObject(host.World, "Leftover");

        host.World.Scenes.LoadScene("Play");
        // The request alone changes nothing: the old roots are still there for the rest of the
        // frame.
        Assert.Equal(["Map", "MapCanvas", "Ads", "Leftover"], RootNames);
        host.Step();

        // The kept root comes first because it was there before the new scene's builder ran.
        Assert.Equal(["Ads", "Play"], RootNames);
        Assert.True(left.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("Play", host.World.Scenes.ActiveScene);
    }

    /// <summary>
    /// A record, so two visits with the same level are equal and can be compared by value below.
    /// </summary>
    sealed record Visit(int Level) : SceneArguments;

    [Fact]
    public void A_scene_is_handed_the_arguments_of_its_own_load_and_the_next_load_starts_without_them()
    {
        Visit? seenAtAwake = null;
        // The hook is set in the configure callback, which runs before Awake. The arguments must
        // therefore already be in place while the scene is being built.
        host.World.Scenes.Register("Handed", w =>
            new ScreenObject(w, "Handed").AddComponent<Recorder>(r => r.OnAwake = _ => seenAtAwake = w.Scenes.Arguments as Visit));
        host.Boot("Map");
        Assert.Null(host.World.Scenes.Arguments);

        host.World.Scenes.LoadScene("Handed", new Visit(7));
        host.Step();
        Assert.Equal((new Visit(7), new Visit(7)), (seenAtAwake, host.World.Scenes.Arguments));

        host.World.Scenes.LoadScene("Map");
        host.Step();
        Assert.Null(host.World.Scenes.Arguments);

        // Two loads overlap here. "Handed" is requested first without arguments, then "Play"
        // arrives with its own and finishes sooner. When "Handed" is let in at last, it must see
        // null and not the Visit(3) left by the other load.
        var load = host.World.Scenes.LoadSceneAsync("Handed")!;
        host.World.Scenes.LoadScene("Play", new Visit(3));
        host.Step();
        load.AllowSceneActivation = true;
        host.Step();
        Assert.Equal(("Handed", null), (host.World.Scenes.ActiveScene, host.World.Scenes.Arguments));
    }

    [Fact]
    public void A_background_load_waits_for_its_activation()
    {
        host.Boot("Map");
        var load = host.World.Scenes.LoadSceneAsync("Play")!;
        host.Step(10);
        // Progress stops at 0.9 however many frames pass, and the old scene stays up until
        // activation is allowed.
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Contains("Map", RootNames);

        load.AllowSceneActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(["Play"], RootNames);
    }

    [Fact]
    public void An_unknown_scene_is_reported_at_every_attempt_and_changes_nothing()
    {
        host.Boot("Map");
        for (int frame = 0; frame < 3; frame++)
        {
            host.World.Scenes.LoadScene("Nowhere");
            host.Step();
        }

        Assert.Null(host.World.Scenes.LoadSceneAsync("Nowhere"));
        // Three LoadScene calls and one LoadSceneAsync make four errors; a repeated failure is not
        // folded into one entry.
        Assert.Equal(4, host.World.Log.Recent.Count(e => e.Level == LogLevel.Error && e.Message.Contains("'Nowhere'")));
        Assert.Equal(["Map", "MapCanvas"], RootNames);
    }

    [Fact]
    public void A_new_scene_may_remove_a_kept_overlay_as_it_wakes()
    {
        // The new scene's Awake finds and destroys the kept overlay in the middle of the load, so
        // the loader must cope with its roots changing under it.
        host.World.Scenes.Register("Splash", w =>
            new ScreenObject(w, "Splash").AddComponent<Recorder>(r => r.OnAwake = _ => w.Destroy(w.Find("Overlay")!)));
        var overlay = new ScreenObject(host.World, "Overlay");
        host.World.KeepAcrossLoads(overlay);

        host.Boot("Splash");

        Assert.True(overlay.IsDestroyed);
        Assert.Equal(["Splash"], RootNames);
    }

    [Fact]
    public void Find_sees_only_active_objects_and_finds_by_type_and_path()
    {
        host.Boot("Map");
        var canvas = host.World.Find("MapCanvas")!;
        var hidden = canvas.Child("Hidden", new(10, 10));
        hidden.AddComponent<Label>();
        hidden.SetActive(false);

        Assert.Null(host.World.Find("Hidden"));
        Assert.Null(host.World.FindObjectOfType<Label>());
        // A path lookup reaches inactive objects, unlike the lookups by name and by type above.
        Assert.Same(hidden, host.World.FindByPath("MapCanvas/Hidden"));

        hidden.SetActive(true);
        Assert.Same(hidden, host.World.Find("Hidden"));
        Assert.Same(hidden.GetComponent<Label>(), host.World.FindObjectOfType<Label>());
    }

    [Fact]
    public void Popups_open_under_the_screen_canvas_named_after_their_template_and_close()
    {
        host.Boot("Map");
        var template = new Template("QuitPopup", root => root.Child("Ok", new(100, 50)));
        var opener = host.World.Find("Map")!.AddComponent<PopupOpener>(o => o.Popup = template);

        var popup = opener.Open()!;
        // The instance's name gains "(Clone)", yet IsOpen is asked with the template's plain name.
        Assert.Equal("QuitPopup(Clone)", popup.Name);
        // The opener sits on the "Map" root, so the popup's parent is the screen's canvas and not
        // the opener's own object.
        Assert.Equal("MapCanvas", popup.Parent!.Name);
        Assert.True(Popups.IsOpen(host.World, "QuitPopup"));

        // Close is handed a button inside the popup and finds the popup from there. The popup
        // still counts as open until the frame ends.
        Popups.Close(popup.Find("Ok")!);
        Assert.True(Popups.IsOpen(host.World, "QuitPopup"));
        host.Step();
        Assert.False(Popups.IsOpen(host.World, "QuitPopup"));
    }

    [Fact]
    public void An_opener_kept_across_loads_opens_on_the_current_screens_canvas_even_below_its_root()
    {
        // The canvas sits one level below a root that has none, so looking only at the roots would
        // miss it.
        host.World.Scenes.Register("Nested", w => new ScreenObject(w, "Canvas", new ScreenObject(w, "Nested")).AddComponent<Canvas>());
        var kept = new ScreenObject(host.World, "Updater");
        host.World.KeepAcrossLoads(kept);
        var opener = kept.AddComponent<PopupOpener>(o => o.Popup = new Template("UpdatePopup", _ => { }));
        // A kept canvas at root level is the tempting wrong answer: the popup must go to the
        // loaded scene's canvas instead.
        var keptCanvas = new ScreenObject(host.World, "Fade");
        keptCanvas.AddComponent<Canvas>();
        host.World.KeepAcrossLoads(keptCanvas);

        host.Boot("Nested");

        Assert.Equal("Nested/Canvas", opener.Open()!.Parent!.Path);
    }
}

public class SingletonTests
{
    /// <summary>
    /// Holds three kinds of static that Awake writes: a reference to itself, one to another object,
    /// and a plain counter.
    /// </summary>
    sealed class Service : Behaviour
    {
        public static Service? instance;
        public static ScreenObject? overlay;
        public static int awakenings;

        protected internal override void Awake()
        {
            instance = this;
            overlay = new ScreenObject(World, "Overlay");
            awakenings++;
        }
    }

    [Fact]
    public void A_new_world_clears_the_singletons_and_every_other_static_a_component_writes_of_the_one_before()
    {
        var first = new HeadlessHost();
        new ScreenObject(first.World, "Service").AddComponent<Service>();
        // No Step has run, so this also shows that AddComponent calls Awake at once on an active
        // object.
        Assert.Equal((true, true, 1), (Service.instance is not null, Service.overlay is not null, Service.awakenings));

        // Building the host is enough: its new world puts the statics back to null and zero.
        _ = new HeadlessHost();
        Assert.Equal((null, null, 0), (Service.instance, Service.overlay, Service.awakenings));
    }
}
