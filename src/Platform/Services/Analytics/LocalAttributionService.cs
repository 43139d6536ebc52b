namespace Halcyra.Platform;

/// <summary>
/// Stand-in for the attribution service: logs what the game asks and keeps it for tests. The developer
/// key and app id are secrets of the build; they are kept but never written to the log.
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    private readonly List<string> m_calls = [];

    /// <summary>The calls in order, by name ("SetDebug", "Initialize", "Start").</summary>
    public IReadOnlyList<string> Calls => m_calls;

    public bool IsDebug { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsStarted { get; private set; }

    public string? DevKey { get; private set; }

    public string? AppId { get; private set; }

    public void SetDebug(bool enabled)
    {
        m_calls.Add(nameof(SetDebug));
        IsDebug = enabled;
        Log.Info(enabled ? "attribution debug mode on" : "attribution debug mode off");
    }

    public void Initialize(string devKey, string appId)
    {
        m_calls.Add(nameof(Initialize));
        DevKey = devKey;
        AppId = appId;
        IsInitialized = true;
        var keySet = string.IsNullOrEmpty(devKey) ? "no" : "yes";
        var appSet = string.IsNullOrEmpty(appId) ? "no" : "yes";
        Log.Info($"attribution initialised (key set: {keySet}, app id set: {appSet})");
        if (keySet == "no")
        {
            // A local stand-in without a key is the normal desktop case: a note for --verbose, not a warning.
            Log.Info("attribution initialised without a developer key; installs will not be attributed");
        }
    }

    public void Start()
    {
        m_calls.Add(nameof(Start));
        if (!IsInitialized)
        {
            Log.Warning("attribution started before it was initialised; ignored");
            return;
        }

        IsStarted = true;
        Log.Info("attribution started");
    }

    // Keeps the secrets out of any log line that prints the service.
    public override string ToString() =>
        $"{nameof(LocalAttributionService)} (initialised: {IsInitialized}, started: {IsStarted}, debug: {IsDebug})";
}
