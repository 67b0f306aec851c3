/*
 * Stands in for the analytics client in tests: the setup calls return quietly, while the event,
 * currency and user data calls throw an IOException at once, as a dropped connection might.
 */
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>A client whose every event call fails, to show that the wrapper's guards keep the game going.</summary>
public sealed class ThrowingDevToDevClient : IDevToDevClient
{
    /// <summary>
    /// Setup succeeds on purpose, so a caller gets through its initialization and meets the first
    /// failure in a later call.
    /// </summary>
    public void SetUserId(string userId) { }
    public void SetLogEnabled(bool enabled) { }
    public void Initialize(string key, string secret) { }
    public void StartProgressionEvent(string locationName, ProgressionParams parameters) => throw new IOException("offline");
    public void EndProgressionEvent(string locationName, ProgressionParams parameters) => throw new IOException("offline");
    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) => throw new IOException("offline");
    public void CurrencyAccrual(int amount, string currencyName, string accrualType) => throw new IOException("offline");
    public void SetUserData(string key, string value) => throw new IOException("offline");
}
