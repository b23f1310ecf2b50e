/*
 * Journals the lifecycle hooks of a behaviour and lets a test run its own code inside Awake or
 * Update, so hook order and effects can be checked without a new class each time.
 */
using Quillmere.Engine.Core;

namespace Quillmere.Engine.Tests;

/// <summary>A behaviour that writes each hook it receives, as "name.Hook", to a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();
    public Action<Recorder>? OnUpdate { get; set; }
    /// <summary>
    /// Must be set in the AddComponent configure callback; Awake has already run once AddComponent
    /// returns.
    /// </summary>
    public Action<Recorder>? OnAwake { get; set; }

    void Note(string hook) => Journal.Add($"{Object.Name}.{hook}");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// Notes the hook before the callback, so the entry stands even if the callback throws.
    /// </summary>
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
