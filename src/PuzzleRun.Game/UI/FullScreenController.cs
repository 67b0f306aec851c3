using System.Collections.Generic;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.UI;

/// <summary>
/// The full-screen fade that hides level swaps. Listeners of <see cref="FullScreenOnShown"/> run once
/// when the screen is covered and are then removed.
/// </summary>
public class FullScreenController : GenericMBSingletone<FullScreenController>
{
    public float FullScreenSpeed { get; set; } = 1f;
    public BindableEvent FullScreenOnShown { get; } = new();
    public bool IsActive { get; private set; }

    /// <summary>Seconds the fade to black takes at speed 1.</summary>
    public float FadeSeconds { get; set; } = 0.35f;

    public void Show() => StartRoutine(FadeIn());

    public void Hide() => IsActive = false;

    public void InvokeOnShown()
    {
        FullScreenOnShown.Invoke();
        FullScreenOnShown.RemoveAllListeners();
        IsActive = true;
    }

    private IEnumerator<Wait> FadeIn()
    {
        yield return Wait.Seconds(FadeSeconds / Math.Max(0.01f, FullScreenSpeed));
        InvokeOnShown();
    }
}
