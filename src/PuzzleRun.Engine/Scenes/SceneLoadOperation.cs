using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Engine.Scenes;

/// <summary>
/// A scene load under way. An asynchronous load advances one step per frame end: the scene template
/// is read (<see cref="Progress"/> 0.3), its objects are built but held inactive (0.9), then, once
/// <see cref="AllowSceneActivation"/> is set, the old scene is replaced and the new one wakes (1).
/// </summary>
public sealed class SceneLoadOperation
{
    internal const float ReadProgress = 0.3f;
    internal const float BuiltProgress = 0.9f;

    internal SceneLoadOperation(string sceneName, bool immediate)
    {
        SceneName = sceneName;
        IsImmediate = immediate;
    }

    public string SceneName { get; }

    /// <summary>From 0 when requested to 1 when the new scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the load has finished, whether it succeeded or failed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Set when the load failed; the current scene stayed in place and the error was logged.</summary>
    public bool Failed { get; internal set; }

    public string? Error { get; internal set; }

    /// <summary>While false, a built scene waits at <see cref="Progress"/> 0.9 instead of replacing the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal bool IsImmediate { get; }
    internal Template? Template { get; set; }
    internal GameObject[]? Roots { get; set; }
}
