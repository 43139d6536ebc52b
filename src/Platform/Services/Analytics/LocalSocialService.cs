namespace Halcyra.Platform;

/// <summary>Stand-in for the social-network service: logs and counts initialisations.</summary>
public sealed class LocalSocialService : ISocialService
{
    public int InitializeCount { get; private set; }

    public bool IsInitialized => InitializeCount > 0;

    public void Initialize()
    {
        InitializeCount++;
        Log.Info(InitializeCount == 1 ? "social service initialised" : "social service initialised again");
    }
}
