using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Core;

public sealed partial class World
{
    const int MaxStructuralPasses = 16;

    /// <summary>
    /// Runs one frame: the calls other threads queued, input, fixed steps with their routines, Start of new behaviours, Update,
    /// routines, layout and <paramref name="render"/>, end-of-frame routines, then the destroys and
    /// scene change the frame asked for.
    /// </summary>
    public void Step(float frameSeconds, Action<DrawList>? render = null)
    {
        Time.BeginFrame(frameSeconds);
        Scenes.AdvanceBackgroundLoads();
        Queue.RunQueued();
        Ui.ProcessQueuedInput();
        while (Time.TryTakeFixedStep()) Routines.ResumeFixedStep();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.ResumeFrame();
        DrawList.Build(this);
        if (render is not null)
        {
            try { render(DrawList); }
            catch (Exception e) { Log.Error($"Rendering failed: {e}"); }
        }
        Routines.ResumeEndOfFrame();
        ApplyStructuralChanges();
    }

    void ApplyStructuralChanges()
    {
        // A new scene's Awake may destroy things again (a leftover overlay), so settle until quiet.
        for (int pass = 0; pass < MaxStructuralPasses; pass++)
        {
            bool changed = pendingDestroys.Count > 0;
            var batch = pendingDestroys.ToArray();
            pendingDestroys.Clear();
            foreach (var target in batch) DestroyNow(target);
            changed |= Scenes.ApplyPendingChange();
            if (!changed) break;
        }
        Lifecycle.Compact();
    }
}
