/*
 * Pins down the order in which components get Awake, OnEnable, Start, Update, OnDisable and
 * OnDestroy. Recorders write each hook into one shared journal as "name.hook", and tests compare
 * it with the expected sequence after stepping the host. Where only later events matter, the
 * journal is cleared first, so the place of a Clear decides what a list must contain.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;

namespace Quillmere.Engine.Tests;

public class LifecycleTests
{
    readonly HeadlessHost host = new();
    readonly List<string> journal = new();

    /// <summary>
    /// The journal is set in the callback, which runs before the component wakes; set afterwards,
    /// it would miss Awake and OnEnable.
    /// </summary>
    Recorder Add(string name, ScreenObject? parent = null) =>
        new ScreenObject(host.World, name, parent).AddComponent<Recorder>(r => r.Journal = journal);

    [Fact]
    public void Hooks_run_in_order_across_frames()
    {
        var recorder = Add("A");
        Assert.Equal(["A.Awake", "A.OnEnable"], journal);

        host.Step(2);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.Update"], journal);

        journal.Clear();
        host.World.Destroy(recorder.Object);
        // Destroy only marks the object. It still gets the next frame's Update and is disabled and
        // destroyed after that.
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(["A.Update", "A.OnDisable", "A.OnDestroy"], journal);
        Assert.True(recorder.Object.IsDestroyed);
        Assert.Empty(host.World.Roots);
    }

    [Fact]
    public void An_object_created_during_Update_starts_at_the_beginning_of_the_next_frame()
    {
        var spawner = Add("Spawner");
        // The first step is frame 1, so the child is made in the second one, in the middle of its
        // updates. It wakes at once, but Start and its first Update wait for the next frame.
        spawner.OnUpdate = r => { if (r.Time.FrameCount == 2) Add("Child"); };
        host.Step(1);
        journal.Clear();

        host.Step();
        Assert.Equal(["Spawner.Update", "Child.Awake", "Child.OnEnable"], journal);
        journal.Clear();

        host.Step();
        Assert.Equal(["Child.Start", "Spawner.Update", "Child.Update"], journal);
    }

    [Fact]
    public void Reactivation_enables_again_but_never_starts_twice()
    {
        var recorder = Add("A");
        host.Step();
        recorder.Object.SetActive(false);
        host.Step();
        recorder.Object.SetActive(true);
        host.Step();

        // Start appears once: the second activation brings OnEnable and goes straight on to
        // Update.
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.OnDisable", "A.OnEnable", "A.Update"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_an_inactive_child_stays_asleep()
    {
        var parent = Add("Parent");
        var sleeper = new ScreenObject(host.World, "Sleeper", parent.Object);
        // Switched off before it gets its Recorder, so the component is added without waking.
        sleeper.SetActive(false);
        sleeper.AddComponent<Recorder>(r => r.Journal = journal);
        Add("Child", parent.Object);
        journal.Clear();

        parent.Object.SetActive(false);
        // Disabling runs from the child up to the parent; enabling, further down, starts with the
        // parent and follows sibling order.
        Assert.Equal(["Child.OnDisable", "Parent.OnDisable"], journal);
        Assert.False(host.World.FindByPath("Parent/Child")!.ActiveInHierarchy);

        journal.Clear();
        // Active itself now, but still under an inactive parent, so nothing runs yet. Its Awake
        // comes when the parent is switched on.
        sleeper.SetActive(true);
        Assert.Empty(journal);
        parent.Object.SetActive(true);
        Assert.Equal(["Parent.OnEnable", "Sleeper.Awake", "Sleeper.OnEnable", "Child.OnEnable"], journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_Update_until_enabled()
    {
        var recorder = Add("A");
        host.Step();
        recorder.Enabled = false;
        // Two frames pass while it is disabled, and neither leaves an Update in the journal.
        host.Step(2);
        recorder.Enabled = true;
        host.Step();

        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.OnDisable", "A.OnEnable", "A.Update"], journal);
    }

    [Fact]
    public void A_template_instance_wakes_only_once_its_whole_subtree_exists()
    {
        var seen = new List<string>();
        var template = new Template("Popup", root =>
        {
            root.AddComponent<Recorder>(r =>
            {
                r.Journal = journal;
                r.OnAwake = self => seen.AddRange(self.Object.Children.Select(c => c.Name));
            });
            // Made after the root's Recorder was added. The root's Awake can list this child only
            // if waking waits until the whole template is built.
            new ScreenObject(host.World, "Ok", root).AddComponent<Recorder>(r => r.Journal = journal);
        });

        var popup = host.World.Instantiate(template);

        Assert.Equal("Popup(Clone)", popup.Name);
        Assert.Equal(["Ok"], seen);
        Assert.Equal(["Popup(Clone).Awake", "Popup(Clone).OnEnable", "Ok.Awake", "Ok.OnEnable"], journal);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_frame_goes_on()
    {
        // Bad is added before Good, so its exception comes first and would keep Good from updating
        // if it ended the frame.
        Add("Bad").OnUpdate = _ => throw new InvalidOperationException("boom");
        Add("Good");
        journal.Clear();

        host.Step();

        Assert.Contains("Good.Update", journal);
        Assert.True(host.World.Log.Contains("Update of Recorder on 'Bad' failed"));
    }
}
