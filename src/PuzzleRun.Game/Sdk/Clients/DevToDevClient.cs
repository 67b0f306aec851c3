/*
 * Turns progress, currency, custom and user-data calls into entries of the analytics ledger. Those
 * calls go through Record, which throws until Initialize has run. SetUserId and SetLogEnabled only
 * store a value and work at any time, before initialisation included. The stored user id goes into
 * the two progression payloads and no others.
 */
namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>Local stand-in for the second analytics client: every call after initialisation becomes a ledger entry.</summary>
public sealed class DevToDevClient : IDevToDevClient
{
    private readonly AnalyticsLedger _ledger;
    private string? _userId;
    private bool _initialized;

    public DevToDevClient(AnalyticsLedger ledger) => _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));

    public bool LogEnabled { get; private set; }

    public void SetUserId(string userId) => _userId = userId;

    public void SetLogEnabled(bool enabled) => LogEnabled = enabled;

    /// <summary>The key and secret are checked for presence only; they are never recorded.</summary>
    public void Initialize(string key, string secret)
    {
        // Null or empty values throw before the flag is set, so a failed call leaves the client's
        // state as it was.
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(secret);
        _initialized = true;
    }

    /// <summary>
    /// user_id is null in the payload until SetUserId has been called.
    /// </summary>
    public void StartProgressionEvent(string locationName, ProgressionParams parameters) =>
        Record("progression_start", new { location = locationName, user_id = _userId });

    public void EndProgressionEvent(string locationName, ProgressionParams parameters) =>
        Record("progression_end", new { location = locationName, success = parameters.SuccessfulCompletion, user_id = _userId });

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) =>
        Record("custom_event", new { name = eventName, parameters });

    public void CurrencyAccrual(int amount, string currencyName, string accrualType) =>
        Record("currency_accrual", new { amount, currency = currencyName, accrual_type = accrualType });

    public void SetUserData(string key, string value) => Record("user_data", new { key, value });

    private void Record(string eventName, object payload)
    {
        // One guard serves the event methods: CustomEvent before Initialize, for example, throws
        // and nothing reaches the ledger.
        if (!_initialized)
            throw new InvalidOperationException("The client is not initialised.");
        _ledger.Record(ServiceNames.DevToDev, eventName, payload);
    }
}
