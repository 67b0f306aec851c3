using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>Turns the shop's preview stand slowly about its vertical axis, so the skin is seen from every side.</summary>
public class SkinPreviewTurner : Component
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.UnscaledDeltaTime);
}
