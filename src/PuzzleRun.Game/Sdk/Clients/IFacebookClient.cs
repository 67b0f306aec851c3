namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>What the social wrapper needs of its client.</summary>
public interface IFacebookClient
{
    bool IsInitialized { get; }

    void Init(Action onInitComplete);

    void ActivateApp();
}
