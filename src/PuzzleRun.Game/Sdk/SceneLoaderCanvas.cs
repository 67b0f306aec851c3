using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.Sdk;

/// <summary>
/// The loading screen shown once the cohort is chosen: after <see cref="Delay"/> seconds (none by default) it starts loading
/// <see cref="NextSceneNameBase"/> and fills <see cref="ProgressBar"/> with the load's progress. The bar follows the load
/// at most <see cref="FillPerSecond"/> and the new scene is let in only once the bar is full, so a player sees it fill
/// instead of a bar cut off half way. It belongs to the preloader scene and goes with it.
/// </summary>
public sealed class SceneLoaderCanvas : Component
{
    public const string ResourceName = "SceneLoaderCanvas";
    public const string ResourcePath = "templates/ui/" + ResourceName;

    public UiImage? ProgressBar { get; set; }

    /// <summary>Seconds of game time before the load starts (none by default: the load begins as soon as the cohort is chosen).</summary>
    public float Delay { get; set; }

    public string NextSceneNameBase { get; set; } = "main_scene";

    /// <summary>The fastest the bar fills: the whole bar in a quarter of a second.</summary>
    public float FillPerSecond { get; set; } = 4f;

    /// <summary>How full the bar is shown, 0 to 1.</summary>
    public float ShownProgress { get; private set; }

    /// <summary>The running load; null until the delay has passed.</summary>
    public SceneLoadOperation? LoadingOperation { get; private set; }

    public IEnumerator<Wait> DelayedSceneSwitch()
    {
        yield return Wait.Seconds(Delay);
        LoadingOperation = Host.System<SceneManager>().LoadSceneAsync(NextSceneNameBase);
        LoadingOperation.AllowSceneActivation = false;
    }

    public void Initialize() => StartRoutine(DelayedSceneSwitch());

    protected override void Update()
    {
        if (LoadingOperation is not { } load)
            return;
        // A built scene waits at 0.9 of the load; that is the bar's full mark.
        var target = Math.Clamp(load.Progress / BuiltProgress, 0f, 1f);
        ShownProgress = Math.Min(target, ShownProgress + FillPerSecond * Time.UnscaledDeltaTime);
        if (ProgressBar is not null)
            ProgressBar.FillAmount = ShownProgress;
        if (ShownProgress >= 1f)
            load.AllowSceneActivation = true;
    }

    private const float BuiltProgress = 0.9f;
}
