using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Physics;

/// <summary>
/// Maps the humanoid bones of a figure to transforms below this object. Each bone is found by its
/// path from this object ("Body/Hips/Spine") when one is set, otherwise by the first descendant whose
/// name is the bone's name ("Hips"). A bone that is not there reads as null.
/// </summary>
public sealed class HumanoidSkeleton : Component
{
    private readonly string?[] _paths = new string?[Enum.GetValues<HumanBone>().Length];

    public string? HipsPath { get => _paths[(int)HumanBone.Hips]; set => _paths[(int)HumanBone.Hips] = value; }
    public string? SpinePath { get => _paths[(int)HumanBone.Spine]; set => _paths[(int)HumanBone.Spine] = value; }
    public string? HeadPath { get => _paths[(int)HumanBone.Head]; set => _paths[(int)HumanBone.Head] = value; }
    public string? LeftUpperArmPath { get => _paths[(int)HumanBone.LeftUpperArm]; set => _paths[(int)HumanBone.LeftUpperArm] = value; }
    public string? LeftLowerArmPath { get => _paths[(int)HumanBone.LeftLowerArm]; set => _paths[(int)HumanBone.LeftLowerArm] = value; }
    public string? RightUpperArmPath { get => _paths[(int)HumanBone.RightUpperArm]; set => _paths[(int)HumanBone.RightUpperArm] = value; }
    public string? RightLowerArmPath { get => _paths[(int)HumanBone.RightLowerArm]; set => _paths[(int)HumanBone.RightLowerArm] = value; }
    public string? LeftUpperLegPath { get => _paths[(int)HumanBone.LeftUpperLeg]; set => _paths[(int)HumanBone.LeftUpperLeg] = value; }
    public string? LeftLowerLegPath { get => _paths[(int)HumanBone.LeftLowerLeg]; set => _paths[(int)HumanBone.LeftLowerLeg] = value; }
    public string? RightUpperLegPath { get => _paths[(int)HumanBone.RightUpperLeg]; set => _paths[(int)HumanBone.RightUpperLeg] = value; }
    public string? RightLowerLegPath { get => _paths[(int)HumanBone.RightLowerLeg]; set => _paths[(int)HumanBone.RightLowerLeg] = value; }

    public Transform? GetBone(HumanBone bone)
    {
        if (!Enum.IsDefined(bone))
            throw new ArgumentOutOfRangeException(nameof(bone), bone, "Not a humanoid bone.");
        var path = _paths[(int)bone];
        return string.IsNullOrEmpty(path) ? FindByName(Transform, bone.ToString()) : Transform.Find(path);
    }

    /// <summary>The bone named <paramref name="boneName"/> ("Hips", "LeftUpperArm", ...).</summary>
    public Transform? GetBone(string boneName) =>
        !string.IsNullOrEmpty(boneName) && char.IsLetter(boneName[0]) && Enum.TryParse<HumanBone>(boneName, ignoreCase: false, out var bone)
            ? GetBone(bone)
            : throw new ArgumentException($"'{boneName}' is not a humanoid bone.", nameof(boneName));

    /// <summary>Every bone present, in <see cref="HumanBone"/> order.</summary>
    public List<(HumanBone Bone, Transform Transform)> GetBones()
    {
        var bones = new List<(HumanBone, Transform)>();
        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            if (GetBone(bone) is { } transform)
                bones.Add((bone, transform));
        }
        return bones;
    }

    private static Transform? FindByName(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name)
                return child;
            if (FindByName(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }
}
