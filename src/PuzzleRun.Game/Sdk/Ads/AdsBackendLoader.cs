using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>
/// Placed in the main scene: when the running cohort's provider is the mediation back end, builds the back end
/// and its client from <see cref="BackendTemplate"/>, so cohorts without advertisements start no client and
/// never see a banner.
/// </summary>
public sealed class AdsBackendLoader : Component
{
    public string BackendTemplate { get; set; } = "templates/ads/mopub_backend";

    protected override void Awake()
    {
        if (TidewellAdsManager.CurrentProvider != AdsProvider.MoPub || MopubAdsManager.InstanceExist())
            return;
        var template = Host.System<ResourceStore>().TryLoadTemplate(BackendTemplate);
        if (template is null)
        {
            GameRuntime.Log.Error($"The advertisement back end '{BackendTemplate}' could not be loaded; no advertisement will show.");
            return;
        }
        World.Instantiate(template, Transform);
    }
}
