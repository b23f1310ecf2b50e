using Quillmere.Engine.Core;

namespace Quillmere.Engine.Scenes;

/// <summary>
/// Scenes are named builders. Loading one replaces every root object that is not kept across
/// loads; the change happens at the end of the frame, like every other structural change. A load
/// may hand the scene <see cref="SceneArguments"/>, which its objects read while it is active.
/// </summary>
public sealed class SceneManager(World world)
{
    readonly Dictionary<string, Action<World>> builders = new();
    readonly List<SceneLoad> backgroundLoads = new();
    (string Name, SceneArguments? Arguments)? pendingLoad;

    public string ActiveScene { get; private set; } = "";

    /// <summary>What the active scene was loaded with; null when it was handed nothing.</summary>
    public SceneArguments? Arguments { get; private set; }

    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    public void LoadScene(string name, SceneArguments? arguments = null)
    {
        if (!Exists(name)) return;
        pendingLoad = (name, arguments);
    }

    /// <summary>Starts a background load; null (and an error in the log) when no scene has that name.</summary>
    public SceneLoad? LoadSceneAsync(string name)
    {
        if (!Exists(name)) return null;
        var load = new SceneLoad(name, world.Time.FrameCount);
        backgroundLoads.Add(load);
        return load;
    }

    bool Exists(string name)
    {
        if (builders.ContainsKey(name)) return true;
        world.Log.Error($"Scene '{name}' couldn't be loaded because no scene has that name.");
        return false;
    }

    internal void AdvanceBackgroundLoads()
    {
        foreach (var load in backgroundLoads)
            if (world.Time.FrameCount > load.RequestedFrame) load.Progress = 0.9f;
    }

    /// <summary>Applies a requested scene change; true when one happened.</summary>
    internal bool ApplyPendingChange()
    {
        var ready = backgroundLoads.FirstOrDefault(l => l.IsReady && l.AllowSceneActivation);
        if (ready is not null)
        {
            backgroundLoads.Remove(ready);
            Activate(ready.SceneName, null);
            ready.Progress = 1f;
            ready.IsDone = true;
            return true;
        }
        if (pendingLoad is not { } load) return false;
        pendingLoad = null;
        Activate(load.Name, load.Arguments);
        return true;
    }

    void Activate(string name, SceneArguments? arguments)
    {
        foreach (var root in world.Roots.ToArray())
            if (!root.KeptAcrossLoads) world.DestroyNow(root);
        ActiveScene = name;
        Arguments = arguments;
        world.Construct(() => builders[name](world));
    }
}
