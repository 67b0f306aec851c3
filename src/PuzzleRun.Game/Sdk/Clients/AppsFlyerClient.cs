/*
 * Records the start of attribution in the analytics ledger and answers a conversion-data request
 * straight away, on the caller's stack. The setters only store values, and InitSdk copies them
 * into the ledger payload, so they have to run before it. GetConversionData then hands a JSON
 * string to Deliver, which finds its target by object name and by method name through reflection.
 */
using System.Reflection;
using System.Text.Json;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// Local stand-in for the attribution client: it records its start (never the developer key, only whether
/// one was given) and answers the conversion-data request by calling the named scene object's
/// "didReceiveConversionData" with an organic install.
/// </summary>
public sealed class AppsFlyerClient : IAppsFlyerClient
{
    private readonly GameHost _host;
    private bool _debug;
    private bool _hasKey;
    private string? _appId;
    private bool _started;

    public AppsFlyerClient(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public void SetIsDebug(bool debug) => _debug = debug;

    public void SetAppsFlyerKey(string devKey) => _hasKey = !string.IsNullOrEmpty(devKey);

    public void SetAppId(string appId) => _appId = appId;

    public void InitSdk(string devKey, string callbackObjectName)
    {
        _started = true;
        // dev_key_given is true only when SetAppsFlyerKey got a non-empty key and devKey is
        // non-empty too.
        _host.System<AnalyticsLedger>().Record(ServiceNames.AppsFlyer, "init_sdk",
            new { app_id = _appId, debug = _debug, dev_key_given = _hasKey && !string.IsNullOrEmpty(devKey), callback_object = callbackObjectName });
    }

    public void GetConversionData(string callbackObjectName)
    {
        if (!_started)
            throw new InvalidOperationException("The client has not been started.");
        var data = JsonSerializer.Serialize(new { af_status = "Organic", is_first_launch = true });
        Deliver(callbackObjectName, "didReceiveConversionData", data);
    }

    private void Deliver(string objectName, string method, string argument)
    {
        var target = _host.World.Find(objectName);
        // A missing object ends the delivery silently, so the caller gets no sign of it.
        if (target is null)
            return;
        foreach (var component in target.GetComponents<PuzzleRun.Engine.Scene.Component>())
        {
            // Only a public instance method taking a single string matches; the first component
            // with one receives the call and the rest are skipped.
            var operation = component.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            if (operation is null)
                continue;
            operation.Invoke(component, [argument]);
            return;
        }
    }
}
