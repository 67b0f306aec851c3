using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// A block that, once activated, waits <see cref="StartDelay"/>, shakes as a warning from
/// <see cref="MoveDelay"/> − <see cref="ShakeDelay"/> on and drops <see cref="MoveDelay"/> seconds after the
/// start delay ended, by restarting its authored "down" tweens. <see cref="ActivateLoop"/> re-arms it without
/// the start delay (a level binds it to the end of the drop's tweens for a block that keeps falling).
/// </summary>
public class ObstacleBlockData : Component
{
    public const string DownTweenId = "down";

    private bool _enabled;
    private float _timer;
    private float _starttimer;

    /// <summary>Plays the warning shake while enabled; a block may have none.</summary>
    public Animator? ShakeAnimator { get; set; }
    public TweenSet? TweenAnimation { get; set; }
    public float StartDelay { get; set; } = 1f;
    public float MoveDelay { get; set; } = 3f;
    public float ShakeDelay { get; set; } = 2f;

    /// <summary>Counting towards the next drop (the start delay included).</summary>
    public bool IsArmed => _enabled;

    /// <summary>Seconds counted since the start delay ended, towards <see cref="MoveDelay"/>.</summary>
    public float Timer => _timer;

    public void Activate()
    {
        _timer = 0f;
        _starttimer = 0f;
        _enabled = true;
    }

    /// <summary>Counts towards the next drop again; the start delay already passed stays passed.</summary>
    public void ActivateLoop()
    {
        _enabled = true;
        _timer = 0f;
    }

    public void Move() => TweenAnimation?.Restart(DownTweenId);

    /// <summary>The hit effect at the block, under the current level so it leaves with it.</summary>
    public void BlockHit()
    {
        var level = GameManager.Instance?.CurrentLevelGO?.Transform;
        var at = level is null ? Transform.Position : level.InverseTransformPoint(Transform.Position);
        ParticleController.Instance?.Spawn_BlockHit(level, at);
    }

    protected override void Update()
    {
        if (!_enabled)
            return;
        var deltaTime = Host.Clock.DeltaTime;
        if (_starttimer < StartDelay)
        {
            _starttimer += deltaTime;
            return;
        }
        if (_timer >= MoveDelay - ShakeDelay && ShakeAnimator is { Enabled: false })
        {
            ShakeAnimator.Rebind();
            ShakeAnimator.Enabled = true;
        }
        if (_timer >= MoveDelay)
        {
            _timer = 0f;
            _enabled = false;
            if (ShakeAnimator is not null)
                ShakeAnimator.Enabled = false;
            Move();
        }
        _timer += deltaTime;
    }
}
