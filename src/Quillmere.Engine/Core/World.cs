using Quillmere.Engine.Audio;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Input;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scenes;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Core;

/// <summary>
/// Everything that is on the screen and the loop that runs it. A host calls <see cref="Step"/> once
/// a frame with the frame's time; the newest world is <see cref="Current"/>, and creating one clears
/// the static state of components from the world before.
/// </summary>
public sealed partial class World
{
    static World? current;

    readonly List<ScreenObject> roots = new();
    readonly List<ScreenObject> pendingDestroys = new();

    public World()
    {
        // The first world of the process finds every static at its default, and looking through
        // each loaded type for them would only slow the game's launch.
        if (current is not null) ComponentStatics.ClearAll();
        current = this;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Ui = new UiEvents(this);
        Queue = new FrameQueue(this);
    }

    public static World Current => current ?? throw new InvalidOperationException("No world has been created.");

    public DiagnosticLog Log { get; } = new();
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenMetrics Screen { get; } = new();
    public ServiceRegistry Services { get; } = new();
    public TemplateRegistry Templates { get; } = new();
    public SceneManager Scenes { get; }
    public UiEvents Ui { get; }

    /// <summary>Where other threads hand their calls to the frame loop.</summary>
    public FrameQueue Queue { get; }
    public DrawList DrawList { get; } = new();
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();

    internal Lifecycle Lifecycle { get; }

    /// <summary>How many behaviours the world calls <c>Update</c> on every frame, active or not: what behaviours cost a frame.</summary>
    public int UpdatingBehaviours => Lifecycle.UpdaterCount;
    internal RoutineScheduler Routines { get; }

    public IReadOnlyList<ScreenObject> Roots => roots;
    internal List<ScreenObject> RootList => roots;
    internal void AddRoot(ScreenObject root) => roots.Add(root);
    internal void RemoveRoot(ScreenObject root) => roots.Remove(root);
    internal int RootIndex(ScreenObject root) => roots.IndexOf(root);

    /// <summary>Creates a template instance under <paramref name="parent"/>; its hooks run once it is complete.</summary>
    public ScreenObject Instantiate(Template template, ScreenObject? parent = null)
    {
        ScreenObject? instance = null;
        Construct(() =>
        {
            instance = new ScreenObject(this, template.InstanceName, parent);
            template.Build(instance);
        });
        return instance!;
    }

    public ScreenObject Instantiate(string templateName, ScreenObject? parent = null) => Instantiate(Templates.Get(templateName), parent);

    /// <summary>Runs <paramref name="build"/> with behaviour hooks held back until it returns.</summary>
    public void Construct(Action build)
    {
        Lifecycle.BeginConstruction();
        try { build(); }
        finally { Lifecycle.EndConstruction(); }
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(ScreenObject target)
    {
        if (target.IsDestroyed || target.DestroyRequested) return;
        target.DestroyRequested = true;
        pendingDestroys.Add(target);
    }

    /// <summary>Keeps a root object and its children when a scene is loaded.</summary>
    public void KeepAcrossLoads(ScreenObject root)
    {
        if (root.Parent is not null)
        {
            Log.Warning($"'{root.Path}' is not a root object, so it cannot be kept across loads.");
            return;
        }
        root.KeptAcrossLoads = true;
    }

    internal void DestroyNow(ScreenObject target)
    {
        if (target.IsDestroyed) return;
        target.IsDestroyed = true;
        target.RefreshActivation();
        DestroySubtree(target);
        target.DetachForDestroy();
    }

    void DestroySubtree(ScreenObject obj)
    {
        foreach (var child in obj.Children.ToArray()) DestroySubtree(child);
        obj.IsDestroyed = true;
        foreach (var component in obj.Components.ToArray()) Lifecycle.Destroyed(component);
    }

    /// <summary>Calls game code, writing what it throws to the log instead of letting it end the frame.</summary>
    internal void Invoke(Behaviour component, string hook, Action call)
    {
        try { call(); }
        catch (Exception e) { ReportFailure(component, hook, e); }
    }

    internal void ReportFailure(Behaviour component, string hook, Exception e) =>
        Log.Error($"{hook} of {component.GetType().Name} on '{component.Object.Path}' failed: {e}");
}
