using Halcyra.Platform;
using Pooling;

#pragma warning disable CA1050 // a global type in the game's scenes
/// <summary>The burst of particles from a part's mesh when it lands home; gives itself back to its pool when done.</summary>
public class RewindImpact_VFX : Component, IGenericPoolElement
{
    // Time after the particles' duration before the effect goes back to its pool.
    public const float RETURN_DELAY = 0.1f;

    [Authored] public ParticleEmitter? m_VFXRef;
    [Authored] public bool m_ScaleWithBounds = true;
    [Authored] public float m_ScaleFactor = 1f;
    [Authored] public MinMaxCurve m_ParticleSize = new(1f);

    protected internal TimerHandle? m_Timer;

    private readonly Action m_returnToPool;

    // The last handle, set going again by the next burst instead of a new one.
    private TimerHandle? m_spentTimer;

    public RewindImpact_VFX()
    {
        m_returnToPool = ReturnToPool;
    }

    public int PoolRef { get; set; }

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    public bool IsAvailable => true;

    public SceneObject gameObject => SceneObject;

    public SceneNode transform => Node;

    /// <summary>Emits from the mesh, with particles sized to it when asked.</summary>
    public void SetMesh(Mesh? mesh)
    {
        var emitter = m_VFXRef;
        if (!emitter.IsAlive())
        {
            return;
        }

        emitter!.ShapeEnabled = true;
        emitter.ShapeType = ParticleShapeType.MeshSurface;
        emitter.ShapeMesh = mesh;

        if (m_ScaleWithBounds && mesh.IsAlive())
        {
            // Scale a copy, so that setting the mesh again does not compound.
            float m = mesh.Bounds.Size.Length() * m_ScaleFactor;
            var size = m_ParticleSize;
            size.MinConstant *= m;
            size.MaxConstant *= m;
            emitter.StartSize = size;
        }
    }

    /// <summary>Plays the burst and schedules the return to the pool, restarting any pending count.</summary>
    public void PlayVFX()
    {
        SceneObject.SetActive(true);
        float duration = 0f;
        if (HasEmitter)
        {
            m_VFXRef!.Play(true);
            duration = m_VFXRef.Duration;
        }

        StopTimer();
        m_Timer = Engine.Timers.After(m_spentTimer, duration + RETURN_DELAY, m_returnToPool, this);
        m_spentTimer = m_Timer;
    }

    public void StopTimer()
    {
        m_Timer?.Cancel();
        m_Timer = null;
    }

    public void Commission()
    {
        StopTimer();
        StopAndClear();
    }

    public void Decommission()
    {
        StopTimer();
        StopAndClear();
        if (!IsDestroyed)
        {
            SceneObject.SetActive(false);
        }
    }

    public void OnDestroy()
    {
        StopTimer();
        StopAndClear();
    }

    protected override void OnDestroyed() => OnDestroy();

    protected override void OnCreated() => m_spentTimer = Engine.Timers.Reserve(m_returnToPool, this);

    // The emitter's own IsAlive asks about live particles, so the liveness test is spelt out.
    private bool HasEmitter => m_VFXRef.IsAlive();

    private void StopAndClear()
    {
        if (HasEmitter)
        {
            m_VFXRef!.Stop(true);
            m_VFXRef.Clear(true);
        }
    }

    private void ReturnToPool()
    {
        m_Timer = null;
        PoolingExt.TryReturnToPool(this);
    }
}
#pragma warning restore CA1050
