/*
 * Declares the calls for user identity, logging, start-up, level progress, custom events and
 * currency; DevToDevClient throws from its event calls until Initialize has run, so callers run
 * that first.
 */
namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>What the second analytics wrapper needs of its client.</summary>
public interface IDevToDevClient
{
    void SetUserId(string userId);

    void SetLogEnabled(bool enabled);

    void Initialize(string key, string secret);

    void StartProgressionEvent(string locationName, ProgressionParams parameters);

    void EndProgressionEvent(string locationName, ProgressionParams parameters);

    void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? parameters);

    void CurrencyAccrual(int amount, string currencyName, string accrualType);

    void SetUserData(string key, string value);
}
