using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.Sdk;

/// <summary>
/// The loading screen shown once the cohort is chosen: after <see cref="Delay"/> seconds (none by default) it starts loading
/// <see cref="NextSceneNameBase"/> and fills <see cref="ProgressBar"/> with the load's progress. It belongs to
/// the preloader scene and goes with it.
/// </summary>
public sealed class SceneLoaderCanvas : Component
{
    public const string ResourceName = "SceneLoaderCanvas";
    public const string ResourcePath = "templates/ui/" + ResourceName;

    public UiImage? ProgressBar { get; set; }

    /// <summary>Seconds of game time before the load starts (none by default: the load begins as soon as the cohort is chosen).</summary>
    public float Delay { get; set; }

    public string NextSceneNameBase { get; set; } = "main_scene";

    /// <summary>The running load; null until the delay has passed.</summary>
    public SceneLoadOperation? LoadingOperation { get; private set; }

    public IEnumerator<Wait> DelayedSceneSwitch()
    {
        yield return Wait.Seconds(Delay);
        LoadingOperation = Host.System<SceneManager>().LoadSceneAsync(NextSceneNameBase);
    }

    public void Initialize() => StartRoutine(DelayedSceneSwitch());

    protected override void Update()
    {
        if (LoadingOperation is null || ProgressBar is null)
            return;
        ProgressBar.FillAmount = LoadingOperation.IsDone ? 1f : LoadingOperation.Progress;
    }
}
