namespace PuzzleRun.Game.Core.Config;

/// <summary>
/// Sound per identifier, as two parallel lists: the clip for an identifier is the one at the position
/// where the identifier first occurs in <see cref="AudioClipsTypes"/>. Clips are named sound recipes.
/// </summary>
public sealed class AudioConfig
{
    public List<AudioClipsEnum> AudioClipsTypes { get; set; } = [];
    public List<string> AudioClips { get; set; } = [];
}
