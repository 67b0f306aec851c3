namespace PuzzleRun.Game.Effects;

/// <summary>A face atlas of <see cref="FaceXCount"/> × <see cref="FaceYCount"/> cells, each <see cref="FaceXOffset"/> × <see cref="FaceYOffset"/> in texture units.</summary>
public class FacesTextureSettings
{
    public float FaceXOffset { get; set; } = 0.25f;
    public float FaceYOffset { get; set; } = 0.25f;
    public int FaceXCount { get; set; } = 4;
    public int FaceYCount { get; set; } = 4;
}
