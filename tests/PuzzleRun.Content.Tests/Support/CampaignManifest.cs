using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Core.Config;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>The shipped campaign manifest, and the theory rows that every manifest-driven test plays.</summary>
public static class CampaignManifest
{
    public static LevelManifest Load()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Root });
        return host.System<ResourceStore>().Load<LevelManifest>(LevelManifest.ResourcePath);
    }

    /// <summary>The manifest's level numbers, optionally only those that <paramref name="where"/> keeps.</summary>
    public static TheoryData<int> Numbers(Func<LevelManifestEntry, bool>? where = null) =>
        [.. Load().Campaign.Where(where ?? (_ => true)).Select(l => l.Number)];

    public static LevelManifestEntry Entry(int number) => Load().Campaign.Single(l => l.Number == number);

    /// <summary>The level's place in the cohorts' list, 1 for the first: what the game calls the level number it plays.</summary>
    public static int PlaceOf(int number) => Load().Campaign.Select(l => l.Number).ToList().IndexOf(number) + 1;
}
