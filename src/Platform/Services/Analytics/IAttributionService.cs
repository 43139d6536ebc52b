namespace Halcyra.Platform;

/// <summary>The install-attribution service, as the game starts it.</summary>
public interface IAttributionService
{
    void SetDebug(bool enabled);

    /// <summary>Initialises with the developer key and the store app id from the build's settings; no callback receiver.</summary>
    void Initialize(string devKey, string appId);

    void Start();
}
