using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Animation;

/// <summary>
/// Advances every <see cref="Animator"/> and <see cref="ClipPlayer"/> once per frame, in the update
/// stage after tweens, on game time (so the host's time scale slows animation too).
/// </summary>
public sealed class AnimationSystem : IHostSystem, IUpdateStage, ICreatableSystem<AnimationSystem>
{
    private readonly GameHost _host;
    private readonly List<IAnimationEvaluator?> _items = [];
    private int _removed;

    private AnimationSystem(GameHost host) => _host = host;

    public int Order => SystemOrder.Animation;

    /// <summary>Animators and clip players registered (created and awake, not destroyed).</summary>
    public int Count => _items.Count - _removed;

    public static AnimationSystem Create(GameHost host) => new(host);

    public void OnUpdate()
    {
        if (_removed > 0)
        {
            _items.RemoveAll(static i => i is null);
            _removed = 0;
        }
        var delta = _host.Clock.DeltaTime;
        var unscaledDelta = _host.Clock.UnscaledDeltaTime;
        // Items added while this runs wait for the next frame (they have not started yet anyway).
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            var item = _items[i];
            if (item is null || !item.CanEvaluate)
                continue;
            try
            {
                item.Evaluate(item.UsesUnscaledTime ? unscaledDelta : delta);
            }
            catch (Exception e) when (!_host.Options.RethrowCallbackExceptions)
            {
                _host.Log.Exception(e, $"Animation failed on {item}");
            }
        }
    }

    internal void Add(IAnimationEvaluator item) => _items.Add(item);

    internal void Remove(IAnimationEvaluator item)
    {
        // Cleared in place so a removal during the frame's loop cannot shift it; compacted next frame.
        var index = _items.IndexOf(item);
        if (index < 0)
            return;
        _items[index] = null;
        _removed++;
    }
}
