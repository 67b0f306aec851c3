/*
 * Checks how HumanoidSkeleton finds bones in a transform tree. Figure builds a small body with one
 * oddly named leg and no arms, and the tests look bones up by enum value, by string and as a list.
 * A bone comes from its explicit path if one is set, otherwise from its name.
 */
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Physics;

public class HumanoidSkeletonTests
{
    /// <summary>Figure/Body/Hips/Spine/Head and Figure/Body/Hips/LeftLeg (named off the convention), no arms.</summary>
    private static (PhysicsScene Scene, HumanoidSkeleton Skeleton, Transform Body) Figure()
    {
        var scene = new PhysicsScene();
        var root = scene.World.CreateObject("Figure");
        var body = scene.World.CreateObject("Body", root.Transform).Transform;
        var hips = scene.World.CreateObject("Hips", body).Transform;
        var spine = scene.World.CreateObject("Spine", hips).Transform;
        scene.World.CreateObject("Head", spine);
        scene.World.CreateObject("LeftLeg", hips);
        return (scene, root.AddComponent<HumanoidSkeleton>(), body);
    }

    [Theory]
    [InlineData(HumanBone.Hips, "Body/Hips")]
    [InlineData(HumanBone.Spine, "Body/Hips/Spine")]
    [InlineData(HumanBone.Head, "Body/Hips/Spine/Head")]
    [InlineData(HumanBone.LeftUpperArm, null)]
    [InlineData(HumanBone.LeftUpperLeg, null)]
    public void Bones_are_found_by_their_names_below_the_figure(HumanBone bone, string? path)
    {
        var (scene, skeleton, _) = Figure();
        using var _ = scene;

        // Paths start below the figure's root, so "Figure" is not part of them. The left leg gives
        // null because it is called LeftLeg here, not LeftUpperLeg.
        Assert.Equal(path is null ? null : skeleton.Transform.Find(path), skeleton.GetBone(bone));
    }

    [Fact]
    public void A_path_set_for_a_bone_wins_over_the_name_and_string_names_resolve()
    {
        var (scene, skeleton, body) = Figure();
        using var _ = scene;

        skeleton.LeftUpperLegPath = "Body/Hips/LeftLeg";
        skeleton.HeadPath = "Body/Missing";

        Assert.Same(body.Find("Hips/LeftLeg"), skeleton.GetBone("LeftUpperLeg"));
        // A path that leads nowhere gives null and does not fall back to the name, although a Head
        // exists.
        Assert.Null(skeleton.GetBone(HumanBone.Head));
        Assert.Equal([HumanBone.Hips, HumanBone.Spine, HumanBone.LeftUpperLeg], skeleton.GetBones().Select(b => b.Bone));
        Assert.Throws<ArgumentException>(() => skeleton.GetBone("Tail"));
        // Enum parsing accepts numbers as text, so a plain parse would turn "2" into a bone; the
        // lookup has to refuse it.
        Assert.Throws<ArgumentException>(() => skeleton.GetBone("2"));
    }
}
