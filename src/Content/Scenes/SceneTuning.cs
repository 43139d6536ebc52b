using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

/// <summary>
/// The authored values of the two scenes, kept together so a designer finds them in one place.
/// Level-specific tuning (pole, flight, aim, beam, observation) comes with each level, not from here.
/// </summary>
public static class SceneTuning
{
    // Canvas: the layout is drawn for a portrait 540 x 960 screen; one canvas unit stays one pixel (see PixelCanvas).
    public const float CanvasWidth = 540f;
    public const float CanvasHeight = 960f;

    // Layers: the beam finds ghosts on their own layer; parts and walls stay out of its way.
    public const int GhostLayer = 8;
    public const int PartLayer = 9;

    // Camera.
    public const float CameraFieldOfView = 60f;
    public const float CameraNear = 0.3f;
    public const float CameraFar = 1000f;

    /// <summary>Chase speed until a level hands the camera its own (the flight's horizontal maximum).</summary>
    public const float CameraSpeed = 4f;

    /// <summary>How far the chasing camera may trail its post: any further and a portrait view loses the building.</summary>
    public const float CameraMaxLag = 2f;

    public static readonly Color SkyColor = new(0.53f, 0.76f, 0.94f, 1f);

    // The rig faces the pole's axis along its +z; the posts sit behind and above it.
    public static readonly Vector3 FarCameraPost = new(0f, 2f, -6f);
    public static readonly Vector3 NearCameraPost = new(0f, 1f, -3f);
    public static readonly Vector3 ObservationCameraPost = new(0f, 5f, -12f);
    public static readonly Vector3 CameraLook = new(0f, 0f, 3f);
    public static readonly Vector3 Muzzle = new(0.4f, -0.3f, 0.6f);
    public static readonly Vector3 PlayerModelSize = new(0.6f, 0.3f, 0.8f);

    // Joystick: zone types the level tuning refers to (the flight's fly zone type is FlyZone).
    public const int AimZone = 0;
    public const int FlyZone = 1;

    /// <summary>Radius of the joystick base in canvas units; the inner ring ends at half of it.</summary>
    public const float JoystickRadius = 100f;
    public const float JoystickDeadZone = 0.05f;

    /// <summary>Top of the thumb area as a fraction of the screen height: the lower part, where a thumb rests.</summary>
    public const float JoystickAreaTop = 0.45f;
    public const JoystickType JoystickMode = JoystickType.Floating;

    public static JoystickZone[] JoystickZones =>
    [
        new(1, AimZone, 0.1f, 0.5f),
        new(2, FlyZone, 0.5f, 1f),
    ];

    // Reticle.
    public static readonly Vector2 ReticleSize = new(48f, 48f);

    // Progress bar and level number, at the top.
    public static readonly Vector2 ProgressBarSize = new(400f, 28f);
    public const float ProgressBarTop = 70f;
    public const float LevelNumberTop = 24f;
    public const float LevelNumberFontSize = 36f;
    public const string LevelNumberPrefix = "Level ";

    // Next-level button, centred low.
    public static readonly Vector2 NextButtonSize = new(280f, 96f);
    public const float NextButtonBottom = 200f;
    public const string NextButtonLabel = "Next level";
    public const float NextButtonDelay = 1.5f;
    public const int CelebrationParticles = 60;
    public const float CelebrationDuration = 1.2f;

    // Tutorial hand.
    public const string HandAnimId = "TutorialHandPulse";
    public static readonly Vector2 HandSize = new(96f, 96f);
    public const float HandPulseScale = 1.2f;
    public const float HandPulseTime = 0.4f;
    public const string SpecialStageHint = "Tap the glowing part";

    // Beam looks.
    public const float BeamLengthRatio = 2f;
    public const float BeamScrollSpeed = 1.5f;
    public const float BeamWidth = 0.12f;
    public static readonly Color BeamFullPower = new(0.4f, 1f, 1f, 1f);
    public static readonly Color BeamLowPower = new(0.1f, 0.3f, 0.6f, 0.6f);

    // Ghost and impact looks.
    public static readonly Color GhostColor = new(0.55f, 0.85f, 1f, 0.3f);
    public const int TranslucentQueue = 3000;
    public const float ImpactDuration = 0.6f;
    public const int ImpactParticles = 24;

    // Feedback and pools.
    public const int MaxHapticPulsesPerSecond = FeedbackController.DEFAULT_MAX_CPS;
    public const float AutoPoolerPeriod = 5f;

    /// <summary>Ghosts made before the first frame; the per-frame pre-warmer tops them up to <see cref="GhostsTotal"/>.</summary>
    public const int GhostsAtStart = 64;
    public const int GhostsTotal = 256;
    public const int ImpactsAtStart = 8;
    public const int ImpactsTotal = 32;
    public const int PreWarmPerFrame = 16;
    public const int PreWarmSkipFrames = 10;

    // Building scene.
    public const float GroundHalfSize = 300f;
    public static readonly Color SkyTop = new(0.3f, 0.55f, 0.88f, 1f);
    public static readonly Color SkyHorizon = new(0.78f, 0.88f, 0.97f, 1f);
    public const int CloudCount = 6;
    public const float CloudDistance = 160f;
    public const float CloudHeight = 60f;
    public static readonly Color GroundColor = new(0.42f, 0.62f, 0.33f, 1f);
    public static readonly Color CloudColor = new(1f, 1f, 1f, 0.9f);
    public static readonly Vector2 CloudSize = new(30f, 8f);
}
