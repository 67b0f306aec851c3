namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>What the attribution wrapper needs of its client. Callbacks go by method name to the scene object it is given.</summary>
public interface IAppsFlyerClient
{
    void SetIsDebug(bool debug);

    void SetAppsFlyerKey(string devKey);

    void SetAppId(string appId);

    void InitSdk(string devKey, string callbackObjectName);

    void GetConversionData(string callbackObjectName);
}
