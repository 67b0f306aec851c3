namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>Local stand-in for the social client: initialisation completes at once; app activations are recorded.</summary>
public sealed class FacebookClient : IFacebookClient
{
    private readonly AnalyticsLedger _ledger;

    public FacebookClient(AnalyticsLedger ledger) => _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => _ledger.Record(ServiceNames.Facebook, "activate_app", new { });
}
