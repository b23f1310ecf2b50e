using System.Collections;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Routines;

namespace Quillmere.Engine.Core;

/// <summary>
/// A component of a screen object. The world calls <see cref="Awake"/> when the component first
/// becomes part of an active object, <see cref="OnEnable"/> at each activation, <see cref="Start"/>
/// once at the beginning of its first frame as an active component, <see cref="Update"/> every frame
/// while active, <see cref="OnDisable"/> and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Behaviour
{
    ScreenObject? screenObject;
    bool enabled = true;

    public ScreenObject Object => screenObject ?? throw new InvalidOperationException("The component is not attached.");
    public World World => Object.World;
    public GameTime Time => World.Time;
    public DiagnosticLog Log => World.Log;
    public string Name => Object.Name;

    public bool IsAwake { get; internal set; }
    public bool HasStarted { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool IsEnabledCalled { get; set; }

    /// <summary>A disabled component gets no Update and ignores input; its object's routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAwake && !IsDestroyed && Object.ActiveInHierarchy;

    internal void Attach(ScreenObject owner) => screenObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Starts a routine owned by this component's screen object; it runs to its first yield now.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    public void Destroy(ScreenObject target) => World.Destroy(target);
}
