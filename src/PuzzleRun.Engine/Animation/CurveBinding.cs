/*
 * Connects an animation curve to what it moves and writes blended key values there. Resolve finds
 * the object by path, then either one of four built-in properties or, when the curve names a
 * component, a member reached through a compiled setter; a null result means there is nothing to
 * apply. The constructor copies the keys into parallel arrays sorted by time, and Apply samples
 * them and writes to the resolved target. Values travel as a Vector4, of which each target reads
 * as many numbers as it needs.
 */
using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Animation;

/// <summary>A curve resolved against one object tree: its keys as arrays and the target to write.</summary>
internal sealed class CurveBinding
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly bool _step;
    private readonly Target _target;
    private readonly Transform? _transform;
    private readonly Component? _component;
    private readonly Delegate? _setter;

    private CurveBinding(AnimationCurve curve, Target target, Transform transform, Component? component, Delegate? setter)
    {
        _times = new float[curve.Keys.Count];
        _values = new Vector4[curve.Keys.Count];
        for (var i = 0; i < _times.Length; i++)
        {
            var key = curve.Keys[i];
            _times[i] = key.Time;
            var v = key.Value;
            // Missing numbers become 0, except a color's fourth, which becomes 1: a color key of
            // 1, 0, 0 is stored as (1, 0, 0, 1).
            _values[i] = new Vector4(
                v.Length > 0 ? v[0] : 0f,
                v.Length > 1 ? v[1] : 0f,
                v.Length > 2 ? v[2] : 0f,
                v.Length > 3 ? v[3] : target == Target.Color ? 1f : 0f);
        }
        // Sorts the times and moves the values along with them, because the search in Sample
        // relies on ascending times.
        Array.Sort(_times, _values);
        // On/off targets are stepped whatever the curve says. Blended from 0 to 1, they would
        // cross the 0.5 threshold halfway between the keys instead of switching at the second key.
        _step = curve.Interpolation == CurveInterpolation.Step || target is Target.Active or Target.Bool;
        _target = target;
        _transform = transform;
        _component = component;
        _setter = setter;
    }

    /// <summary>
    /// The first four kinds are written through the transform; the rest need a component and a
    /// setter whose delegate type matches the kind, since Apply casts to it.
    /// </summary>
    private enum Target
    {
        LocalPosition,
        LocalEulerAngles,
        LocalScale,
        Active,
        Float,
        Bool,
        Vector2,
        Vector3,
        Color,
    }

    /// <summary>Resolves a curve below <paramref name="root"/>; on a missing or unusable target, logs why and returns null.</summary>
    public static CurveBinding? Resolve(AnimationCurve curve, GameObject root, string owner, Diagnostics.Log log)
    {
        // A curve without keys is skipped without a log entry; Sample reads the first key
        // unchecked and depends on this.
        if (curve.Keys.Count == 0)
            return null;
        var transform = root.Transform.Find(curve.Path ?? "");
        if (transform is null)
        {
            log.Error($"{owner}: no child '{curve.Path}' for the curve {curve.Describe()}.");
            return null;
        }
        if (curve.Component is null)
        {
            Target? target = curve.Property switch
            {
                AnimationCurve.LocalPosition => Target.LocalPosition,
                AnimationCurve.LocalEulerAngles => Target.LocalEulerAngles,
                AnimationCurve.LocalScale => Target.LocalScale,
                AnimationCurve.Active => Target.Active,
                _ => null,
            };
            if (target is null)
            {
                log.Error($"{owner}: '{curve.Property}' is not an animatable property (LocalPosition, LocalEulerAngles, LocalScale, Active, or a component member).");
                return null;
            }
            var needed = target == Target.Active ? 1 : 3;
            return HasValues(curve, needed, owner, log) ? new CurveBinding(curve, target.Value, transform, null, null) : null;
        }
        // A curve that names a component animates one of its members instead of the object itself.
        return ResolveMember(curve, transform, owner, log);
    }

    /// <summary>Writes the curve's value at <paramref name="time"/> seconds of the clip.</summary>
    public void Apply(double time)
    {
        // The transform targets return from the first switch, so what runs after it can count on a
        // component and a setter.
        var value = Sample((float)time);
        switch (_target)
        {
            case Target.LocalPosition:
                _transform!.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                return;
            case Target.LocalEulerAngles:
                // The angles are blended as plain numbers before they become a rotation, so a
                // curve from zero to a full turn really spins rather than standing still.
                _transform!.LocalRotation = Rotations.FromEuler(value.X, value.Y, value.Z);
                return;
            case Target.LocalScale:
                _transform!.LocalScale = new Vector3(value.X, value.Y, value.Z);
                return;
            case Target.Active:
                if (!_transform!.GameObject.IsDestroyed)
                    _transform.GameObject.SetActive(value.X >= 0.5f);
                return;
        }
        // The binding can outlive its component, so this is checked on each write.
        if (_component!.IsDestroyed)
            return;
        switch (_target)
        {
            case Target.Float:
                ((Action<Component, float>)_setter!)(_component, value.X);
                break;
            case Target.Bool:
                ((Action<Component, bool>)_setter!)(_component, value.X >= 0.5f);
                break;
            case Target.Vector2:
                ((Action<Component, Vector2>)_setter!)(_component, new Vector2(value.X, value.Y));
                break;
            case Target.Vector3:
                ((Action<Component, Vector3>)_setter!)(_component, new Vector3(value.X, value.Y, value.Z));
                break;
            default:
                ((Action<Component, Color>)_setter!)(_component, new Color(value.X, value.Y, value.Z, value.W));
                break;
        }
    }

    private Vector4 Sample(float time)
    {
        var last = _times.Length - 1;
        // Times outside the keys hold the nearest end value, which also covers a curve with a
        // single key.
        if (time <= _times[0])
            return _values[0];
        if (time >= _times[last])
            return _values[last];
        // The last key at or before the time.
        int lo = 0, hi = last;
        // Keeps _times[lo] <= time < _times[hi] while halving the range. With keys at 0, 1, 2 and
        // 3 s and a time of 1.5, mid 1 raises lo to 1, then mid 2 lowers hi to 2, and the loop
        // ends between those two keys.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        if (_step)
            return _values[lo];
        var span = _times[hi] - _times[lo];
        // The fraction of the way from one key to the next: 1.5 s between keys at 1 and 2 s gives
        // 0.5.
        var t = span > 0f ? (time - _times[lo]) / span : 1f;
        return Vector4.Lerp(_values[lo], _values[hi], t);
    }

    private static CurveBinding? ResolveMember(AnimationCurve curve, Transform transform, string owner, Diagnostics.Log log)
    {
        var component = FindComponent(transform.GameObject, curve.Component!);
        if (component is null)
        {
            log.Error($"{owner}: no component '{curve.Component}' on '{PathOf(curve)}' for the curve {curve.Describe()}.");
            return null;
        }
        var type = component.GetType();
        var member = curve.Member is null ? null : MemberAccessors.FindMember(type, curve.Member);
        if (member is null)
        {
            log.Error($"{owner}: {type.Name} has no public settable member '{curve.Member}' for the curve {curve.Describe()}.");
            return null;
        }
        // The member's type must match one of these exactly, so an int member is refused. It
        // decides both the setter and how many numbers each key must have; a color needs only
        // three because the constructor fills in the fourth.
        var memberType = MemberAccessors.MemberType(member);
        (Target Kind, int Needed, Delegate Setter)? resolved =
            memberType == typeof(float) ? (Target.Float, 1, MemberAccessors.Setter<float>(type, member))
            : memberType == typeof(bool) ? (Target.Bool, 1, MemberAccessors.Setter<bool>(type, member))
            : memberType == typeof(Vector2) ? (Target.Vector2, 2, MemberAccessors.Setter<Vector2>(type, member))
            : memberType == typeof(Vector3) ? (Target.Vector3, 3, MemberAccessors.Setter<Vector3>(type, member))
            : memberType == typeof(Color) ? (Target.Color, 3, MemberAccessors.Setter<Color>(type, member))
            : null;
        if (resolved is null)
        {
            log.Error($"{owner}: {type.Name}.{member.Name} is a {memberType.Name}; curves animate float, bool, Vector2, Vector3 and Color members.");
            return null;
        }
        var (kind, needed, setter) = resolved.Value;
        return HasValues(curve, needed, owner, log) ? new CurveBinding(curve, kind, transform, component, setter) : null;
    }

    /// <summary>
    /// Takes the first live component whose class, or a base class below Component, has the given
    /// simple or full name, so a curve may name a base class and still reach a derived component.
    /// </summary>
    private static Component? FindComponent(GameObject obj, string typeName)
    {
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed)
                continue;
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (t.Name == typeName || t.FullName == typeName)
                    return c;
            }
        }
        return null;
    }

    /// <summary>
    /// One short key rejects the whole curve; surplus numbers are accepted and ignored.
    /// </summary>
    private static bool HasValues(AnimationCurve curve, int needed, string owner, Diagnostics.Log log)
    {
        foreach (var key in curve.Keys)
        {
            if (key.Value.Length < needed)
            {
                log.Error($"{owner}: a key of the curve {curve.Describe()} has {key.Value.Length} numbers; it needs {needed}.");
                return false;
            }
        }
        return true;
    }

    private static string PathOf(AnimationCurve curve) => string.IsNullOrEmpty(curve.Path) ? "(self)" : curve.Path;
}
