using System.Collections;
using Halcyra.Platform;
using Utility;

namespace Vendrel.Halcyra;

/// <summary>
/// Turns the hub's light, medium and heavy feedback into haptic pulses, at most <see cref="m_MaxCPS"/>
/// a second. The limit is one lock for the whole process: requests made while it is closed are dropped.
/// </summary>
public partial class FeedbackController : Component
{
    public const int DEFAULT_MAX_CPS = 10;

    private static readonly Action s_selection = () => Play(HapticKind.Selection);
    private static readonly Action s_success = () => Play(HapticKind.Success);
    private static readonly Action s_warning = () => Play(HapticKind.Warning);
    private static readonly Action s_failure = () => Play(HapticKind.Failure);
    private static readonly Action s_lightImpact = () => Play(HapticKind.LightImpact);
    private static readonly Action s_mediumImpact = () => Play(HapticKind.MediumImpact);
    private static readonly Action s_heavyImpact = () => Play(HapticKind.HeavyImpact);
    private static readonly Action s_vibrate = Vibrate;

    [Authored] public int m_MaxCPS = DEFAULT_MAX_CPS;
    [Authored] public HapticKind m_LightFeedback;
    [Authored] public HapticKind m_MediumFeedback;
    [Authored] public HapticKind m_HeavyFeedback;

    // One limit however many controllers there are.
    protected static readonly Locker m_Locker = new();

    /// <summary>The lock shared by every controller.</summary>
    public static Locker SharedLocker => m_Locker;

    /// <summary>Plays the pattern at once: no lock, no switch check beyond the service's own.</summary>
    public static void Call(HapticKind type) => GetInvoke(type)();

    /// <summary>The call of the haptics service for <paramref name="type"/>; cached, so asking allocates nothing.</summary>
    public static Action GetInvoke(HapticKind type) => type switch
    {
        HapticKind.Selection => s_selection,
        HapticKind.Success => s_success,
        HapticKind.Warning => s_warning,
        HapticKind.Failure => s_failure,
        HapticKind.LightImpact => s_lightImpact,
        HapticKind.MediumImpact => s_mediumImpact,
        HapticKind.HeavyImpact => s_heavyImpact,
        _ => s_vibrate,
    };

    /// <summary>Plays one pulse unless haptics are off or the shared lock is closed, then closes the lock.</summary>
    public virtual void DoFeedback(HapticKind type)
    {
        if (!Engine.Haptics.Enabled || m_Locker.IsLocked)
        {
            return;
        }

        // The same pulse as Call, on this controller's own engine rather than the current one.
        PlayOn(Engine.Haptics, type);
        m_Locker.Lock(1.0f / MaxPulsesPerSecond);
    }

    protected override void OnCreated()
    {
        if (m_MaxCPS <= 0)
        {
            Log.Warning($"{this.ComponentName()}m_MaxCPS is {m_MaxCPS}; one pulse a second is used instead", this);
        }

        // The service is made now, while the scene is built, rather than at the first pulse in play.
        _ = Engine.Haptics;
        Hub.LightFeedback.Subscribe(OnLightFeedback, SceneObject);
        Hub.MediumFeedback.Subscribe(OnMediumFeedback, SceneObject);
        Hub.HeavyFeedback.Subscribe(OnHeavyFeedback, SceneObject);
        Engine.Tasks.Start(DoUpdate(), this);
    }

    // A non-positive rate would close the lock for ever (or not at all); one a second is the safe reading.
    private int MaxPulsesPerSecond => m_MaxCPS > 0 ? m_MaxCPS : 1;

    private static void PlayOn(IHaptics haptics, HapticKind type)
    {
        if (type is >= HapticKind.Selection and <= HapticKind.HeavyImpact)
        {
            haptics.Play(type);
        }
        else
        {
            haptics.Vibrate();
        }
    }

    private static void Play(HapticKind pattern) => Engine.Current.Haptics.Play(pattern);

    private static void Vibrate() => Engine.Current.Haptics.Vibrate();

    private void OnLightFeedback() => DoFeedback(m_LightFeedback);

    private void OnMediumFeedback() => DoFeedback(m_MediumFeedback);

    private void OnHeavyFeedback() => DoFeedback(m_HeavyFeedback);

    private static IEnumerator DoUpdate()
    {
        while (true)
        {
            if (m_Locker.IsLocked)
            {
                yield return m_Locker;
            }
            else
            {
                yield return null;
            }
        }
    }
}
