/*
 * Holds references to the parts of one start scene after it has been built, and does no work of
 * its own. Each property is required and init-only, so the code that creates it must name them all
 * in one initializer, and a forgotten part is a compile error. The references cannot be swapped
 * afterwards, but the components behind them stay live and mutable.
 */
using Analytics;
using Halcyra.Platform;
using Integration;
using Pooling;
using Vendrel.Halcyra;

namespace Halcyra.Content;

/// <summary>The components of a built start scene, for the host and for tests.</summary>
public sealed class StartScene
{
    public required GameManager GameManager { get; init; }

    public required SceneTemplates Templates { get; init; }

    public required Camera Camera { get; init; }

    public required CameraController CameraController { get; init; }

    public required GamePole Pole { get; init; }

    /// <summary>
    /// Rig, Flight and Aim are components of the same scene object; Observation sits on its own
    /// object but works on the rig's node.
    /// </summary>
    public required PlayerRigController Rig { get; init; }

    public required FlightController Flight { get; init; }

    public required AimController Aim { get; init; }

    public required ObservationController Observation { get; init; }

    public required RecoveryBeamExtendable Beam { get; init; }

    public required Canvas Canvas { get; init; }

    public required UiEventSystem EventSystem { get; init; }

    public required MultizoneJoystick Joystick { get; init; }

    public required Reticle Reticle { get; init; }

    public required NextLevelScreen NextLevel { get; init; }

    /// <summary>
    /// A click on it calls DoNextLevel on NextLevel.
    /// </summary>
    public required UiButton NextButton { get; init; }

    public required UiText LevelNumber { get; init; }

    public required TutorialManager Tutorials { get; init; }

    /// <summary>
    /// The same instance that is listed in the m_Tutorials of Tutorials.
    /// </summary>
    public required Tutorial_SpecialStage SpecialStageTutorial { get; init; }

    public required FeedbackController Feedback { get; init; }

    public required AnalyticsTracker Analytics { get; init; }

    public required AttributionSdkIntegration Attribution { get; init; }

    public required SocialSdkIntegration Social { get; init; }

    public required StatsSdkIntegration Stats { get; init; }

    public required GenericPooler Pooler { get; init; }

    public required AutoPooler AutoPooler { get; init; }

    public required PoolingPreWarmer PreWarmer { get; init; }

    public required PoolingPreWarmPerFrame PreWarmPerFrame { get; init; }
}
