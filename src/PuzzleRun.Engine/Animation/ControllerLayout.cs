/*
 * Builds index tables from an animator controller, all of it in the constructor. Parameters come
 * first, because states refer to them by index; then states and the clips they use; then exits and
 * the default state, which need the full list of states. The two dictionaries map a name to its
 * position in the matching array, and -1 stands for "none". After construction, StateIndex and
 * ParameterIndex answer lookups by name.
 */
using PuzzleRun.Engine.Diagnostics;

namespace PuzzleRun.Engine.Animation;

/// <summary>
/// An animator controller read into index form for one animator: states and parameters by index,
/// clip names and exit targets resolved. Content faults are logged once here and the state degrades
/// (no clip, no exit) instead of failing.
/// </summary>
internal sealed class ControllerLayout
{
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public ControllerLayout(AnimatorController controller, string owner, Log log)
    {
        Controller = controller;
        var parameters = new List<float>();
        foreach (var p in controller.Parameters)
        {
            // The index is the count of parameters kept so far, so it is also the position in
            // Defaults; a repeated name adds nothing and leaves no gap.
            if (_parameterIndex.TryAdd(p.Name, parameters.Count))
                parameters.Add(p.Default);
            else
                log.Error($"{owner}: the parameter '{p.Name}' is declared twice; the first one counts.");
        }
        Defaults = [.. parameters];

        var clips = new List<AnimationClip>();
        var states = new List<StateLayout>();
        var exits = new List<(int State, ExitTransition Exit)>();
        foreach (var s in controller.States)
        {
            // A repeated state is dropped before its clip or exit is looked at, which keeps
            // states.Count equal to the next free index.
            if (!_stateIndex.TryAdd(s.Name, states.Count))
            {
                log.Error($"{owner}: the state '{s.Name}' is declared twice; the first one counts.");
                continue;
            }
            var clip = s.Clip;
            // A clip set directly on the state wins; ClipName is consulted only without one.
            if (clip is null && !string.IsNullOrEmpty(s.ClipName))
            {
                clip = controller.Clips.Find(c => c.Name == s.ClipName);
                if (clip is null)
                    log.Error($"{owner}: the state '{s.Name}' names the clip '{s.ClipName}', which the controller does not have.");
            }
            var clipIndex = -1;
            if (clip is not null)
            {
                // States that use the same clip share one entry in Clips: for clips A, B, A the
                // indices are 0, 1, 0.
                clipIndex = clips.IndexOf(clip);
                if (clipIndex < 0)
                {
                    clipIndex = clips.Count;
                    clips.Add(clip);
                }
            }
            // states.Count is the index this state is about to get, so this must run before the
            // Add below. A state without an exit transition is not listed and keeps ExitTarget at
            // -1.
            if (s.ExitTransition is { } exit)
                exits.Add((states.Count, exit));
            // Without a clip the state gets length 0. For looping, the state's own setting beats
            // the clip's, and with neither it does not loop.
            states.Add(new StateLayout
            {
                Name = s.Name,
                ClipIndex = clipIndex,
                Length = clip?.EffectiveLength ?? 0f,
                Loop = s.Loop ?? clip?.Loop ?? false,
                Speed = s.Speed,
                SpeedParameter = ParameterOf(s.SpeedParameter, s.Name, owner, log),
                TimeParameter = ParameterOf(s.TimeParameter, s.Name, owner, log),
                ExitTime = s.ExitTransition?.ExitTime ?? 1f,
            });
        }
        Clips = [.. clips];
        States = [.. states];

        // Exit targets are resolved once every state is known, so a state may exit to one declared after it.
        foreach (var (state, exit) in exits)
        {
            if (_stateIndex.TryGetValue(exit.To, out var target))
                States[state].ExitTarget = target;
            else
                log.Error($"{owner}: the state '{States[state].Name}' exits to '{exit.To}', which the controller does not have.");
        }

        // This fallback stays in place when the default name is unset or unknown.
        DefaultState = States.Length == 0 ? -1 : 0;
        if (!string.IsNullOrEmpty(controller.DefaultState))
        {
            if (_stateIndex.TryGetValue(controller.DefaultState, out var index))
                DefaultState = index;
            else
                log.Error($"{owner}: the default state '{controller.DefaultState}' does not exist; starting in the first state.");
        }
    }

    public AnimatorController Controller { get; }
    public StateLayout[] States { get; }
    public AnimationClip[] Clips { get; }
    public float[] Defaults { get; }

    /// <summary>The state entered on start, or -1 for a controller without states.</summary>
    public int DefaultState { get; }

    public int StateIndex(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;

    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// An empty name means that no parameter is used and is not logged; an unknown one is logged,
    /// and both give -1.
    /// </summary>
    private int ParameterOf(string? name, string state, string owner, Log log)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        if (_parameterIndex.TryGetValue(name, out var index))
            return index;
        log.Error($"{owner}: the state '{state}' uses the parameter '{name}', which the controller does not declare.");
        return -1;
    }

    /// <summary>One state in index form.</summary>
    internal sealed class StateLayout
    {
        public required string Name { get; init; }
        public int ClipIndex { get; init; }
        public float Length { get; init; }
        public bool Loop { get; init; }
        public float Speed { get; init; }
        public int SpeedParameter { get; init; }
        public int TimeParameter { get; init; }
        public float ExitTime { get; init; }
        /// <summary>The state to go to, or -1 when the exit names no known state (the state then holds).</summary>
        public int ExitTarget { get; set; } = -1;
    }
}
