namespace Halcyra.Platform;

/// <summary>The social-network service; initialised without callbacks.</summary>
public interface ISocialService
{
    void Initialize();
}
