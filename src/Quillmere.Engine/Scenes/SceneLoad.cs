using Quillmere.Engine.Routines;

namespace Quillmere.Engine.Scenes;

/// <summary>
/// A scene loading in the background. Progress stops at 0.9 until <see cref="AllowSceneActivation"/>
/// is set; the scene then replaces the current one at the end of that frame and the load is done.
/// </summary>
public sealed class SceneLoad : IPendingOperation
{
    internal SceneLoad(string sceneName, int requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }
    public bool AllowSceneActivation { get; set; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal int RequestedFrame { get; }
    internal bool IsReady => Progress >= 0.9f;
}
