using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Halcyra.Platform;

/// <summary>One-shot timers and delayed calls by method name, run in the frame step once due (game time).</summary>
public sealed class TimerService
{
    /// <summary>
    /// Keyed by runtime type and name and shared by all services. A failed lookup is cached as
    /// null, so a missing method is searched for only once.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> s_methods = new();

    private readonly Engine m_engine;
    private List<TimerHandle> m_pending = [];
    private List<TimerHandle> m_keep = [];
    private bool m_running;
    private readonly List<TimerHandle> m_addedWhileRunning = [];
    private int m_reserved;

    internal TimerService(Engine engine)
    {
        m_engine = engine;
    }

    /// <summary>
    /// Cancelled timers still count until the next pass sweeps them out.
    /// </summary>
    public int PendingCount => m_pending.Count + m_addedWhileRunning.Count;

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time, unless cancelled or its owner is destroyed first.</summary>
    public TimerHandle After(float seconds, Action callback, SceneObject? owner = null) =>
        Schedule(seconds, callback, owner?.Lifetime, null, null);

    public TimerHandle After(float seconds, Action callback, Component owner) =>
        Schedule(seconds, callback, owner.Lifetime, owner, null);

    /// <summary>
    /// As <see cref="After(float, Action, Component)"/>, setting <paramref name="spent"/> going again
    /// when it is a finished or cancelled handle of the same call and owner: an effect that schedules
    /// the same call over and over keeps one handle.
    /// </summary>
    public TimerHandle After(TimerHandle? spent, float seconds, Action callback, Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (spent is null || spent.IsPending || !ReferenceEquals(spent.Callback, callback) || !ReferenceEquals(spent.Owner, owner)
            || spent.MethodName is not null || owner.Lifetime.IsEnded)
        {
            return After(seconds, callback, owner);
        }

        spent.Rearm(m_engine.Clock.TimeExact + Math.Max(0f, seconds));
        if (!spent.Queued)
        {
            spent.Queued = true;
            (m_running ? m_addedWhileRunning : m_pending).Add(spent);
        }

        return spent;
    }

    /// <summary>
    /// A handle of that call and owner that is not going, for <see cref="After(TimerHandle?, float, Action, Component)"/>
    /// to set going later: made while a scene is built, so the first use in play allocates nothing.
    /// </summary>
    public TimerHandle Reserve(Action callback, Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var timer = new TimerHandle(m_engine.Clock.TimeExact, callback ?? throw new ArgumentNullException(nameof(callback)), owner.Lifetime, owner, null);

        // Bound and unbound at once: the owner's lifetime keeps the room a later binding needs.
        owner.Lifetime.Bind(timer);
        timer.Cancel();

        // Room in the lists for every reserved handle going at once.
        m_reserved++;
        var room = m_pending.Count + m_addedWhileRunning.Count + m_reserved;
        m_pending.EnsureCapacity(room);
        m_keep.EnsureCapacity(room);
        m_addedWhileRunning.EnsureCapacity(room);
        return timer;
    }

    internal void InvokeByName(Component component, string methodName, float delay)
    {
        var call = s_methods.GetOrAdd((component.GetType(), methodName), static key => CompileCall(key.Item1, key.Item2));
        if (call is null)
        {
            Log.Error($"{component.GetType().Name} has no parameterless method named \"{methodName}\" to call.", component);
            return;
        }

        Schedule(delay, () => call(component), component.Lifetime, component, methodName);
    }

    internal void CancelInvoke(Component component, string methodName)
    {
        Cancel(m_pending, component, methodName);
        Cancel(m_addedWhileRunning, component, methodName);
    }

    internal bool IsInvoking(Component component, string methodName) =>
        Find(m_pending, component, methodName) || Find(m_addedWhileRunning, component, methodName);

    internal void RunDue()
    {
        var now = m_engine.Clock.TimeExact;
        m_running = true;
        m_keep.Clear();
        foreach (var timer in m_pending)
        {
            if (!timer.IsPending)
            {
                timer.Queued = false;
                continue;
            }

            if (now + TaskRunner.DueTolerance < timer.DueAt)
            {
                m_keep.Add(timer);
                continue;
            }

            timer.MarkFired();
            timer.Queued = false;
            try
            {
                timer.Callback();
            }
            catch (Exception ex)
            {
                Log.Error($"Timer callback failed: {ex.Message}", ex, timer.Owner);
            }
        }

        m_running = false;
        (m_pending, m_keep) = (m_keep, m_pending);
        m_keep.Clear();
        m_pending.AddRange(m_addedWhileRunning);
        m_addedWhileRunning.Clear();
    }

    /// <summary>The parameterless method of that name on the type or a base (private ones too); any result is ignored.</summary>
    private static Action<Component>? CompileCall(Type type, string methodName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Reflection on a derived type does not return a base type's private methods, so each
        // level is searched separately, most derived first.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(methodName, flags, Type.EmptyTypes);
            if (method is null || method.ContainsGenericParameters)
            {
                continue;
            }

            var target = Expression.Parameter(typeof(Component), "component");
            var body = Expression.Call(Expression.Convert(target, t), method);
            return Expression.Lambda<Action<Component>>(body, target).Compile();
        }

        return null;
    }

    private static void Cancel(List<TimerHandle> list, Component component, string methodName)
    {
        // Leaves the list itself untouched, so a callback may cancel by name while RunDue is
        // enumerating.
        foreach (var timer in list)
        {
            if (timer.IsPending && ReferenceEquals(timer.Owner, component) && timer.MethodName == methodName)
            {
                timer.Cancel();
            }
        }
    }

    private static bool Find(List<TimerHandle> list, Component component, string methodName)
    {
        foreach (var timer in list)
        {
            if (timer.IsPending && ReferenceEquals(timer.Owner, component) && timer.MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    private TimerHandle Schedule(float seconds, Action callback, Lifetime? lifetime, Component? owner, string? methodName)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new TimerHandle(m_engine.Clock.TimeExact + Math.Max(0f, seconds), callback, lifetime, owner, methodName);
        if (lifetime is not null)
        {
            lifetime.Bind(timer);
            if (lifetime.IsEnded)
            {
                return timer;
            }
        }

        timer.Queued = true;
        (m_running ? m_addedWhileRunning : m_pending).Add(timer);
        return timer;
    }
}
