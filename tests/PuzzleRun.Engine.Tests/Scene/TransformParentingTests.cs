/*
 * Checks what SetParent does to a transform's pose, its place in the hierarchy and its version,
 * and that it refuses cycles. The pose test moves one child under a turned, scaled and shifted
 * parent, in either mode, then detaches it again with its world pose kept. Positions and scales
 * are compared by distance and rotations by dot product, since the conversions can leave small
 * rounding errors.
 */
using System.Numerics;
using PuzzleRun.Engine.Mathematics;

namespace PuzzleRun.Engine.Tests.Scene;

public class TransformParentingTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the absolute dot product is
    /// compared; for unit quaternions it is 1 when they match.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool keepWorldPose)
    {
        using var host = Probe.NewHost();
        var parent = host.World.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Rotations.FromEuler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.World.CreateObject("child").Transform;
        child.LocalPosition = new Vector3(5, 0, 0);
        child.LocalRotation = Rotations.FromEuler(30, 0, 0);
        child.LocalScale = new Vector3(4, 4, 4);
        var worldPosition = child.Position;
        var worldRotation = child.Rotation;
        var versionBefore = child.Version;

        child.SetParent(parent, keepWorldPose);

        Assert.Same(parent, child.Parent);
        Assert.Contains(child, parent.Children);
        Assert.DoesNotContain(child.GameObject, host.World.Roots);
        Assert.True(child.Version > versionBefore);
        if (keepWorldPose)
        {
            AssertNear(worldPosition, child.Position);
            AssertSameRotation(worldRotation, child.Rotation);
            AssertNear(new Vector3(4, 4, 4), child.LossyScale);
            // Keeping a world scale of 4 under a parent scaled by 2 needs a local scale of 4 / 2 =
            // 2. In the other mode the local 4 stays and the world scale becomes 2 * 4 = 8.
            AssertNear(new Vector3(2, 2, 2), child.LocalScale);
        }
        else
        {
            AssertNear(new Vector3(5, 0, 0), child.LocalPosition);
            // 90° about Y turns local +X into world -Z; the parent's scale doubles the distance.
            AssertNear(new Vector3(1, 2, 3 - 10), child.Position);
            AssertSameRotation(parent.Rotation * Rotations.FromEuler(30, 0, 0), child.Rotation);
            AssertNear(new Vector3(8, 8, 8), child.LossyScale);
        }

        // This is (5, 0, 0) or (1, 2, -7), depending on the mode; detaching must keep either.
        var poseUnderParent = child.Position;
        child.SetParent(null, keepWorldPose: true);
        Assert.Null(child.Parent);
        Assert.Contains(child.GameObject, host.World.Roots);
        AssertNear(poseUnderParent, child.Position);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_descendant()
    {
        using var host = Probe.NewHost();
        var a = host.World.CreateObject("a").Transform;
        var b = host.World.CreateObject("b", a).Transform;
        // b already sits under a, so this would close a loop; the next line tries the shortest
        // loop, a under itself.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }
}
