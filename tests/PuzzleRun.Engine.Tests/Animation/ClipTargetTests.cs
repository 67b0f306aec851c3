/*
 * Tests how clip curves find their targets and write to them. A curve names an object by its path
 * from the animated root, plus either a built-in property or a component type and member. One test
 * samples a clip holding many kinds of target at several times and compares the live objects; the
 * other mixes six unresolvable curves with a valid one and checks both the log and the surviving
 * curve. WidgetProbe supplies the component members.
 */
using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.Tests.Animation;

public class ClipTargetTests
{
    // Every kind of target over one second, sampled by playing to a time.
    private const string Controller = """
        { "states": [ { "name": "show", "clip": { "length": 1, "curves": [
            { "path": "", "property": "LocalScale", "keys": [
                { "time": 0, "value": [0.8, 0.8, 0.8] }, { "time": 0.5, "value": [1.2, 1.2, 1.2] }, { "time": 1, "value": [1, 1, 1] } ] },
            { "path": "Body/ArmL", "property": "LocalEulerAngles", "keys": [
                { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 0, 90] } ] },
            { "path": "Body", "property": "LocalPosition", "interpolation": "Step", "keys": [
                { "time": 0, "value": [0, 0, 0] }, { "time": 0.5, "value": [0, 2, 0] } ] },
            { "path": "Body/Badge", "property": "Active", "keys": [
                { "time": 0, "value": [0] }, { "time": 0.75, "value": [1] } ] },
            { "path": "Panel", "component": "WidgetProbe", "member": "Alpha", "keys": [
                { "time": 0, "value": [0] }, { "time": 1, "value": [1] } ] },
            { "path": "Panel", "component": "WidgetProbe", "member": "Tint", "keys": [
                { "time": 0, "value": [1, 0, 0] }, { "time": 1, "value": [0, 0, 1, 0] } ] },
            { "path": "Panel", "component": "WidgetProbe", "member": "Offset", "keys": [
                { "time": 0, "value": [0, -100] }, { "time": 1, "value": [0, 0] } ] },
            { "path": "Panel", "component": "WidgetProbe", "member": "Interactable", "keys": [
                { "time": 0, "value": [0] }, { "time": 0.9, "value": [1] } ] } ] } } ] }
        """;

    /// <summary>
    /// Each row plays to framesAfterStart times 0.1 s. At 0.8 s the scale is 60% of the way from
    /// 1.2 to 1, giving 1.08, and the arm stands at 0.8 x 90 = 72 degrees. Bool targets change at
    /// their key and do not blend: Interactable stays false at 0.8 s because its key is at 0.9 s.
    /// The last row runs beyond the clip's end and expects the final pose to hold.
    /// </summary>
    [Theory]
    [InlineData(0, 0.8f, 0f, 0f, false, 0f, false)]
    [InlineData(5, 1.2f, 45f, 2f, false, 0.5f, false)]
    [InlineData(8, 1.08f, 72f, 2f, true, 0.8f, false)]
    [InlineData(20, 1f, 90f, 2f, true, 1f, true)]
    public void A_clip_writes_transform_and_component_members_of_the_tree_by_path(
        int framesAfterStart, float scale, float armZ, float bodyY, bool badgeActive, float alpha, bool interactable)
    {
        using var f = new AnimationFixture(0.1f);
        var animator = f.CreateAnimated(Controller, "Body/ArmL", "Body/Badge", "Panel");
        // The widget is added after the animator: targets resolve when the animator first runs.
        var panel = animator.Transform.Find("Panel")!.GameObject.AddComponent<WidgetProbe>();
        // Shows time 0, so the steps that follow count as elapsed frames.
        f.Host.Step();

        f.Host.Step(framesAfterStart);

        var root = animator.Transform;
        Assert.Equal(new Vector3(scale), root.LocalScale, new Vector3Tolerance(1e-4f));
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this bound accepts a difference of about half a degree.
        Assert.True(Quaternion.Dot(Rotations.FromEuler(0, 0, armZ), root.Find("Body/ArmL")!.LocalRotation) > 0.99999f);
        Assert.Equal(bodyY, root.Find("Body")!.LocalPosition.Y, 4);
        Assert.Equal(badgeActive, root.Find("Body/Badge")!.GameObject.ActiveSelf);
        Assert.Equal(alpha, panel.Alpha, 4);
        // The first Tint key has three numbers and its alpha counts as 1, while the second key
        // gives alpha 0. Alpha therefore falls together with red as blue rises.
        Assert.Equal(new Color(1 - alpha, 0, alpha, 1 - alpha), panel.Tint);
        Assert.Equal(-100f * (1 - alpha), panel.Offset.Y, 3);
        Assert.Equal(interactable, panel.Interactable);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The six faulty curves are, in order, an unknown component, an unknown member, an int member,
    /// which cannot be animated, a key with too few numbers, an unknown path and an unknown
    /// property. The seventh is valid.
    /// </summary>
    [Fact]
    public void Missing_targets_are_logged_once_each_and_the_rest_of_the_clip_still_plays()
    {
        using var f = new AnimationFixture();
        var animator = f.CreateAnimated("""
            { "states": [ { "name": "show", "clip": { "name": "show", "length": 1, "loop": true, "curves": [
                { "path": "Panel", "component": "FadeGroup", "member": "Alpha", "keys": [ { "time": 0, "value": [0] } ] },
                { "path": "Panel", "component": "WidgetProbe", "member": "Opacity", "keys": [ { "time": 0, "value": [0] } ] },
                { "path": "Panel", "component": "WidgetProbe", "member": "Layer", "keys": [ { "time": 0, "value": [3] } ] },
                { "path": "Panel", "component": "WidgetProbe", "member": "Offset", "keys": [ { "time": 0, "value": [1] } ] },
                { "path": "Gone", "property": "LocalScale", "keys": [ { "time": 0, "value": [1, 1, 1] } ] },
                { "path": "", "property": "Colour", "keys": [ { "time": 0, "value": [1] } ] },
                { "path": "Panel", "component": "WidgetProbe", "member": "Alpha", "keys": [
                    { "time": 0, "value": [0] }, { "time": 1, "value": [1] } ] } ] } } ] }
            """, "Panel");
        var panel = animator.Transform.Find("Panel")!.GameObject.AddComponent<WidgetProbe>();

        // Thirty advances of 1/60 s bring the clip to 0.5 s, where the valid curve gives 0.5. An
        // error repeated per frame would break the count of six below.
        f.Host.Step(31);

        Assert.Equal(0.5f, panel.Alpha, 3);
        var errors = f.Errors.ToArray();
        Assert.Equal(6, errors.Length);
        Assert.All(errors, e => Assert.Contains("clip 'show'", e, StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'FadeGroup'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'Opacity'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("Layer is a Int32", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("has 1 numbers; it needs 2", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'Gone'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'Colour'", StringComparison.Ordinal));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance compare as equal, so they must share a hash code; a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
