using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Effects;

/// <summary>Picks cells of a face atlas.</summary>
public static class FacesTextureExtention
{
    /// <summary>The texture offset of a cell drawn at random from the running game's face stream.</summary>
    public static Vector2 GetRandomFace(FacesTextureSettings settings) => GetRandomFace(settings, FaceRandom.For(GameRuntime.Host));

    /// <summary>A column from 0 to <c>FaceXCount</c> - 1, then a row from 0 to <c>FaceYCount</c> - 1, as the cell's offset.</summary>
    public static Vector2 GetRandomFace(FacesTextureSettings settings, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(random);
        var column = random.Range(0, settings.FaceXCount);
        var row = random.Range(0, settings.FaceYCount);
        return new Vector2(settings.FaceXOffset * column, settings.FaceYOffset * row);
    }
}
