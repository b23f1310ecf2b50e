namespace Quillmere.Engine.Scenes;

/// <summary>
/// What a scene is handed as it is loaded, read by its objects as they start. Each scene that takes
/// something defines its own record; the handover lasts for that one load, so nothing carries over.
/// </summary>
public abstract record SceneArguments;
