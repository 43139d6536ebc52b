using Halcyra.Platform;

namespace Integration;

/// <summary>The social-network service's start-up, on request only: nothing in the game calls it yet.</summary>
public class SocialSdkIntegration : Component
{
    /// <summary>Initialises the social-network service of the current engine, with no callbacks.</summary>
    public static void Initialize() => Engine.CurrentOrNull?.Analytics.Social.Initialize();
}
