/*
 * Checks the particle burst played when a part lands: its size follows the bounds of the mesh, it
 * returns to its pool after a delay, and a ghost starts it through Impact. The constructor
 * prepares a pooler and an effect template, Take draws an effect from the pool, and Run steps the
 * engine so that the return timer advances. Pooling goes through the static PoolingExt, so it is
 * reset before and after each test to keep one engine's pooler from serving the next.
 */
using System.Numerics;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.rewind.Ghosts;

public sealed class RewindImpactTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly Engine m_engine = new();
    private readonly SceneObject m_template;
    private readonly GenericPooler m_pooler;

    public RewindImpactTests()
    {
        // Has to come before the pooler is created: a reset afterwards would drop the pooler that
        // these tests rely on.
        PoolingExt.Reset();
        m_pooler = m_engine.CreateObject("pooler").AddComponent<GenericPooler>();
        m_template = m_engine.CreateTemplate("impact");
        var effect = m_template.AddComponent<RewindImpact_VFX>();
        effect.m_VFXRef = m_template.AddComponent<ParticleEmitter>();
        // Base size for the scaling tests; a bounds diagonal of 5 turns 0.2 into 1.
        effect.m_ParticleSize = new MinMaxCurve(0.2f);
    }

    public void Dispose() => PoolingExt.Reset();

    /// <summary>
    /// Only the bounds matter to the size. The diagonal is the length of the size vector, so (3, 4,
    /// 0) gives 5.
    /// </summary>
    private static Mesh BoxMesh(Vector3 size) => new("box") { Bounds = new Bounds(Vector3.Zero, size) };

    /// <summary>
    /// Fixes the duration at 1.5 seconds on the instance, which puts the return to the pool at 1.6
    /// seconds after PlayVFX.
    /// </summary>
    private RewindImpact_VFX Take()
    {
        var effect = PoolingExt.Pool<RewindImpact_VFX>(m_template)!;
        effect.m_VFXRef!.Duration = 1.5f;
        return effect;
    }

    /// <summary>
    /// Rounds before the cast, since a float quotient such as 1.58 / 0.02 may fall just below 79
    /// and would lose a frame if truncated.
    /// </summary>
    private void Run(float seconds) => m_engine.RunFrames((int)MathF.Round(seconds / Dt), Dt);

    [Fact]
    public void SetMesh_ScalesTheSizeByTheBoundsDiagonal_WithoutCompounding()
    {
        var effect = Take();
        var mesh = BoxMesh(new Vector3(3f, 4f, 0f));

        effect.SetMesh(mesh);
        // The repeat must start again from m_ParticleSize. Scaling the emitter's current size
        // would give 0.2 x 5 x 5 = 5 instead of 1.
        effect.SetMesh(mesh);

        var emitter = effect.m_VFXRef!;
        Assert.Equal(1.0f, emitter.StartSize.MaxConstant, 5);
        Assert.Equal(MinMaxCurveMode.Constant, emitter.StartSize.Mode);
        Assert.Equal(0.2f, effect.m_ParticleSize.MaxConstant);
        Assert.True(emitter.ShapeEnabled);
        Assert.Equal(ParticleShapeType.MeshSurface, emitter.ShapeType);
        Assert.Same(mesh, emitter.ShapeMesh);
    }

    [Fact]
    public void SetMesh_ScalesBothConstantsAndKeepsTheCurves()
    {
        var effect = Take();
        var curve = KeyframeCurve.Linear(0f, 1f, 1f, 2f);
        effect.m_ParticleSize = new MinMaxCurve(0.1f, 0.3f) { MaxCurve = curve, CurveMultiplier = 3f };
        // Factor 2 times diagonal 5 makes 10, so the constants 0.1 and 0.3 become 1 and 3. The
        // curve and its multiplier are carried over unscaled.
        effect.m_ScaleFactor = 2f;

        effect.SetMesh(BoxMesh(new Vector3(0f, 0f, 5f)));

        var size = effect.m_VFXRef!.StartSize;
        Assert.Equal(1f, size.MinConstant, 5);
        Assert.Equal(3f, size.MaxConstant, 5);
        Assert.Same(curve, size.MaxCurve);
        Assert.Equal(3f, size.CurveMultiplier);
        Assert.Equal(MinMaxCurveMode.TwoConstants, size.Mode);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SetMesh_NoScalingOrNoMesh_LeavesTheSize(bool scaleWithBounds, bool withMesh)
    {
        var effect = Take();
        effect.m_ScaleWithBounds = scaleWithBounds;
        // A marker size: it must survive both a valid mesh with scaling turned off and a missing
        // mesh with scaling turned on.
        effect.m_VFXRef!.StartSize = new MinMaxCurve(7f);

        effect.SetMesh(withMesh ? BoxMesh(new Vector3(3f, 4f, 0f)) : null);

        Assert.Equal(7f, effect.m_VFXRef.StartSize.MaxConstant);
    }

    [Fact]
    public void PlayVFX_ReturnsToThePoolATenthAfterTheParticleDuration()
    {
        var effect = Take();

        effect.PlayVFX();
        Assert.True(effect.SceneObject.ActiveSelf);
        Assert.True(effect.m_VFXRef!.IsPlaying);
        // 79 frames reach 1.58 seconds, just short of the 1.6 second limit; the two frames after
        // the check reach 1.62 and pass it.
        Run(1.58f);
        Assert.True(effect.IsCommissioned);
        Run(0.04f);

        Assert.False(effect.IsCommissioned);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.False(effect.m_VFXRef.IsPlaying);
        Assert.Equal(0, effect.m_VFXRef.ParticleCount);
        Assert.Null(effect.m_Timer);
    }

    [Fact]
    public void PlayVFX_Again_RestartsTheCountFromThen()
    {
        var effect = Take();
        effect.PlayVFX();
        Run(1.0f);

        effect.PlayVFX();
        // Now 1.62 seconds after the first play, past its limit, yet the effect is still out
        // because the second play replaced the timer. The next run reaches 1.58 seconds after the
        // second play, and the last one passes 1.6.
        Run(0.62f);
        Assert.True(effect.IsCommissioned);
        Run(0.96f);
        Assert.True(effect.IsCommissioned);
        Run(0.04f);

        Assert.False(effect.IsCommissioned);
    }

    [Fact]
    public void TakenAgainFromThePool_APendingReturnIsCancelled()
    {
        var first = Take();
        first.PlayVFX();
        // Returned by hand while its timer is still running, so the timer has to be dropped along
        // with it.
        PoolingExt.TryReturnToPool(first);

        var again = Take();
        // Two seconds go well past the old 1.6 second limit; a timer left alive would take the
        // effect away from its new user.
        Run(2f);

        Assert.Same(first, again);
        Assert.True(again.IsCommissioned);
        Assert.False(again.m_VFXRef!.IsPlaying);
    }

    [Fact]
    public void GhostImpact_PlaysAnEffectWhereTheGhostStands()
    {
        // Impact uses only effects that the pool already holds, so one is placed there first.
        m_pooler.InitializeObjects(m_template, 1, Vector3.Zero, isAuto: false);
        var ghost = m_engine.CreateObject("ghost").AddComponent<WreckGhost>();
        ghost.m_MeshFilter = ghost.SceneObject.AddComponent<MeshHolder>();
        ghost.m_MeshFilter.SharedMesh = BoxMesh(new Vector3(3f, 4f, 0f));
        ghost.m_ImpactVFXPrefab = m_template;
        ghost.Node.Position = new Vector3(1f, 2f, 3f);
        ghost.Node.Rotation = Angles.FromEuler(0f, 30f, 0f);
        ghost.Node.LocalScale = new Vector3(2f, 2f, 2f);

        ghost.Impact();

        // Looked up in the engine, and then compared with the ghost: mesh, position, rotation and
        // scale must all match it.
        var effect = m_engine.FindFirst<RewindImpact_VFX>()!;
        Assert.True(effect.IsCommissioned);
        Assert.True(effect.m_VFXRef!.IsPlaying);
        Assert.Same(ghost.m_MeshFilter.SharedMesh, effect.m_VFXRef.ShapeMesh);
        Assert.Equal(new Vector3(1f, 2f, 3f), effect.Node.Position);
        Assert.True(Rotations.Angle(ghost.Node.Rotation, effect.Node.Rotation) < 1e-3f);
        Assert.Equal(new Vector3(2f, 2f, 2f), effect.Node.LocalScale);
    }

    [Fact]
    public void GhostImpact_EveryEffectOut_ArrivesWithoutOneAndNothingIsCloned()
    {
        // More arrivals at once than the pool holds (an autocomplete): the extra bursts are skipped.
        m_pooler.InitializeObjects(m_template, 2, Vector3.Zero, isAuto: false);
        var ghost = m_engine.CreateObject("ghost").AddComponent<WreckGhost>();
        ghost.m_ImpactVFXPrefab = m_template;

        // No frame runs between the impacts, so nothing comes back in the meantime: two take the
        // pooled effects and three go without.
        for (var i = 0; i < 5; i++)
        {
            ghost.Impact();
        }

        var pool = m_pooler.PoolerLibrary[m_template];
        Assert.Equal(2, pool.InUseElements.Count);
        Assert.Equal(0, pool.AvailableElementsCount);
        Assert.Equal(2, m_pooler.GetTotalObjectCount(m_template));
    }

    [Fact]
    public void GhostImpact_NoTemplateOrNoPooler_ArrivesWithoutAnEffect()
    {
        var ghost = m_engine.CreateObject("ghost").AddComponent<WreckGhost>();
        ghost.Impact();

        ghost.m_ImpactVFXPrefab = m_template;
        // The first impact had no template. The second has one, but the reset has taken away the
        // pooler, and it must get through as well.
        PoolingExt.Reset();
        ghost.Impact();

        Assert.Null(m_engine.FindFirst<RewindImpact_VFX>());
    }

    [Fact]
    public void GhostImpact_DestroyedTemplate_ArrivesWithoutAnEffect()
    {
        // A template that was destroyed cannot be cloned; the part must still land.
        var template = m_engine.CreateTemplate("gone");
        // Gives the template its effect, so that the destruction is the only reason for no burst
        // to appear.
        template.AddComponent<RewindImpact_VFX>();
        m_engine.Destroy(template);
        m_engine.Frame(Dt);
        var ghost = m_engine.CreateObject("ghost").AddComponent<WreckGhost>();
        ghost.m_ImpactVFXPrefab = template;

        ghost.Impact();

        Assert.Null(m_engine.FindFirst<RewindImpact_VFX>());
    }

    [Fact]
    public void SetMesh_DestroyedMesh_LeavesTheSize()
    {
        var effect = Take();
        var size = effect.m_VFXRef!.StartSize;
        var mesh = BoxMesh(new Vector3(6f, 8f, 0f));
        // The variable still holds a reference after this, so SetMesh must treat a destroyed mesh
        // like a missing one. Its diagonal of 10 would otherwise set the size to 2.
        m_engine.Destroy(mesh);

        effect.SetMesh(mesh);

        Assert.Equal(size.MaxConstant, effect.m_VFXRef.StartSize.MaxConstant);
    }
}
