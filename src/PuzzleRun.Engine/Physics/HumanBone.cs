namespace PuzzleRun.Engine.Physics;

/// <summary>The bones of an articulated humanoid figure, in the order a ragdoll walks them.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    RightUpperArm,
    RightLowerArm,
    LeftUpperLeg,
    LeftLowerLeg,
    RightUpperLeg,
    RightLowerLeg,
}
