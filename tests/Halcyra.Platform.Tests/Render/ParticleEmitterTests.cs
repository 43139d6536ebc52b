/*
 * Checks the life of particles: when an emitter creates them, how they move, age and die, and what
 * playing, stopping and clearing do to an emitter and its descendants. Tests over time set up an
 * emitter, call Play or Emit and let the engine run fixed frames, so expected counts follow from
 * rate, frame count and step. Tests of start shapes call Emit and read the particles without
 * running a frame. Fixed seeds keep the random parts repeatable, and the last two tests check that
 * running effects allocates no memory.
 */
using Halcyra.Platform.Tests.Support;
using System.Numerics;

namespace Halcyra.Platform.Tests.Render;

public class ParticleEmitterTests
{
    /// <summary>
    /// Fifty frames make one second, which is how the frame counts in the tests turn into times.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// A chain of three emitters, each the child of the one before. The grandchild tells a call
    /// that reaches the whole subtree from one that stops at direct children.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            Engine = new Engine();
            Root = NewEmitter("root", null);
            Child = NewEmitter("child", Root.Node);
            Grandchild = NewEmitter("grandchild", Child.Node);
        }

        public Engine Engine { get; }

        public ParticleEmitter Root { get; }

        public ParticleEmitter Child { get; }

        public ParticleEmitter Grandchild { get; }

        public ParticleEmitter[] All => [Root, Child, Grandchild];

        private ParticleEmitter NewEmitter(string name, SceneNode? parent)
        {
            var emitter = Engine.CreateObject(name, parent).AddComponent<ParticleEmitter>();
            emitter.UseAutoRandomSeed = false;
            emitter.RandomSeed = 7;
            // At 50 particles a second that live one second, an emitter levels off at about 50.
            emitter.StartLifetime = new MinMaxCurve(1f);
            emitter.RateOverTime = new MinMaxCurve(50f);
            emitter.Duration = 2f;
            return emitter;
        }
    }

    private static ParticleEmitter NewEmitter(out Engine engine)
    {
        engine = new Engine();
        var emitter = engine.CreateObject("fx").AddComponent<ParticleEmitter>();
        // Turns off automatic seeding so that the fixed seed below decides the random values.
        emitter.UseAutoRandomSeed = false;
        emitter.RandomSeed = 42;
        return emitter;
    }

    [Fact]
    public void Play_EmitsAtTheRateOverTime()
    {
        var emitter = NewEmitter(out var engine);
        emitter.RateOverTime = new MinMaxCurve(100f);
        emitter.StartLifetime = new MinMaxCurve(10f);

        Assert.Equal(0, emitter.ParticleCount);
        emitter.Play();
        engine.RunFrames(50, Dt);

        Assert.True(emitter.IsPlaying);
        // 100 a second over 50 frames of 0.02 s makes 100. The ten-second lifetime rules out
        // deaths, and the margin of one allows for rounding in the summed steps.
        Assert.InRange(emitter.ParticleCount, 99, 101);
    }

    [Fact]
    public void NotPlayed_EmitsNothing()
    {
        var emitter = NewEmitter(out var engine);

        engine.RunFrames(20, Dt);

        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.HasLiveParticles());
    }

    [Fact]
    public void Particles_DieWhenTheirLifetimeEnds()
    {
        var emitter = NewEmitter(out var engine);
        // With no steady rate the burst is the only source, so the count stays at 30 until the
        // particles die together.
        emitter.RateOverTime = new MinMaxCurve(0f);
        emitter.Bursts = [new ParticleBurst(0f, 30)];
        emitter.StartLifetime = new MinMaxCurve(0.5f);
        emitter.Looping = false;
        emitter.Duration = 0.1f;
        emitter.Play();

        engine.RunFrames(1, Dt);
        Assert.Equal(30, emitter.ParticleCount);
        // The first frame only creates the burst. Twenty-two more bring the age to 0.44 s, short
        // of 0.5, and the three after that reach it.
        engine.RunFrames(22, Dt);
        Assert.Equal(30, emitter.ParticleCount);
        engine.RunFrames(3, Dt);

        Assert.Equal(0, emitter.ParticleCount);
        // The emitter does not loop and its 0.1 s are long over, so with the last particle gone
        // nothing keeps it playing.
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Particles_AgeMoveAndTakeTheGradient()
    {
        var emitter = NewEmitter(out var engine);
        // Without a shape the particle starts at the origin and flies along +z, which makes its
        // position easy to predict.
        emitter.ShapeEnabled = false;
        emitter.RateOverTime = new MinMaxCurve(0f);
        emitter.Bursts = [new ParticleBurst(0f, 1)];
        emitter.StartSpeed = new MinMaxCurve(2f);
        emitter.StartLifetime = new MinMaxCurve(1f);
        emitter.StartColor = new Color(1f, 1f, 1f, 1f);
        emitter.ColorOverLifetime = new ColorGradient(Color.White, Color.Clear);
        emitter.Play();
        // This frame creates the particle at age 0, so the 25 frames that follow are exactly its
        // age.
        engine.RunFrames(1, Dt);

        engine.RunFrames(25, Dt);

        Particle p = emitter.Particles[0];
        Assert.Equal(0.5f, p.Age, 3);
        // Half a second at speed 2 covers 1 unit. The same half of its life takes the alpha
        // halfway from 1 to 0.
        Assert.Equal(1f, p.Position.Z, 3);
        Assert.Equal(0.5f, p.Color.A, 2);
    }

    [Fact]
    public void Stop_StopEmitting_KeepsLiveParticlesUntilTheyDie()
    {
        var emitter = NewEmitter(out var engine);
        emitter.StartLifetime = new MinMaxCurve(1f);
        emitter.RateOverTime = new MinMaxCurve(100f);
        emitter.Play();
        // Half a second, so with a lifetime of one second nothing has died yet and the count
        // cannot drop in the next frame.
        engine.RunFrames(25, Dt);
        int alive = emitter.ParticleCount;

        emitter.Stop(true, ParticleStopBehavior.StopEmitting);
        engine.RunFrames(1, Dt);

        Assert.Equal(alive, emitter.ParticleCount);
        // Playing and emitting are separate states: the emitter counts as playing while particles
        // it made are still alive.
        Assert.True(emitter.IsPlaying);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.HasLiveParticles());
        // One more second outlasts even the particle born just before the stop.
        engine.RunFrames(50, Dt);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        Assert.False(emitter.HasLiveParticles());
    }

    [Fact]
    public void Stop_StopEmittingAndClear_RemovesParticlesAtOnce()
    {
        var emitter = NewEmitter(out var engine);
        emitter.Play();
        engine.RunFrames(25, Dt);
        Assert.True(emitter.ParticleCount > 0);

        emitter.Stop(true, ParticleStopBehavior.StopEmittingAndClear);

        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        // Further frames show that the emitter has really stopped and was not merely emptied.
        engine.RunFrames(10, Dt);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Clear_WhilePlaying_KeepsEmitting()
    {
        var emitter = NewEmitter(out var engine);
        emitter.Play();
        engine.RunFrames(10, Dt);

        // Unlike a stop with clear, this removes the particles but leaves the emitter running, so
        // new ones appear in the frames after it.
        emitter.Clear();
        Assert.Equal(0, emitter.ParticleCount);
        engine.RunFrames(10, Dt);

        Assert.True(emitter.IsPlaying);
        Assert.True(emitter.ParticleCount > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_WithChildren_ReachesEveryDescendantOnlyWhenAsked(bool withChildren)
    {
        var fx = new Fixture();

        fx.Root.Play(withChildren);

        // Read without running a frame: Play changes the state at once, and the root plays in both
        // cases.
        Assert.True(fx.Root.IsPlaying);
        Assert.Equal(withChildren, fx.Child.IsPlaying);
        Assert.Equal(withChildren, fx.Grandchild.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StopAndClear_WithChildren_ReachesEveryDescendantOnlyWhenAsked(bool withChildren)
    {
        var fx = new Fixture();
        fx.Root.Play(true);
        // Ten frames at 50 a second give each emitter about ten particles, so a later count of
        // zero can only come from the call under test.
        fx.Engine.RunFrames(10, Dt);

        fx.Root.Stop(withChildren, ParticleStopBehavior.StopEmittingAndClear);

        Assert.Equal(0, fx.Root.ParticleCount);
        Assert.Equal(!withChildren, fx.Child.IsEmitting);
        Assert.Equal(withChildren, fx.Grandchild.ParticleCount == 0);
        // With true the question covers the descendants, so particles left in the children still
        // count although the root is empty.
        Assert.Equal(!withChildren, fx.Root.HasLiveParticles(true));
        Assert.False(fx.Root.HasLiveParticles(false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clear_WithChildren_ReachesEveryDescendantOnlyWhenAsked(bool withChildren)
    {
        var fx = new Fixture();
        fx.Root.Play(true);
        fx.Engine.RunFrames(10, Dt);

        fx.Root.Clear(withChildren);

        Assert.Equal(0, fx.Root.ParticleCount);
        Assert.Equal(withChildren, fx.Child.ParticleCount == 0);
        Assert.Equal(withChildren, fx.Grandchild.ParticleCount == 0);
    }

    [Fact]
    public void StopEmitting_OnInactiveChild_StillReachesIt()
    {
        var fx = new Fixture();
        fx.Root.Play(true);
        // Deactivates the middle of the chain, so the stop has to pass through an inactive object
        // to reach the grandchild.
        fx.Child.SceneObject.SetActive(false);

        fx.Root.Stop(true, ParticleStopBehavior.StopEmittingAndClear);

        Assert.False(fx.Grandchild.IsPlaying);
    }

    [Fact]
    public void OneShot_StopsEmittingAfterItsDuration()
    {
        var emitter = NewEmitter(out var engine);
        emitter.Looping = false;
        emitter.Duration = 0.5f;
        emitter.RateOverTime = new MinMaxCurve(100f);
        emitter.StartLifetime = new MinMaxCurve(10f);
        emitter.Play();

        // Runs for 0.8 s, past the 0.5 s duration. Emission lasts only for the duration, which
        // gives 50 particles and not 80.
        engine.RunFrames(40, Dt);

        Assert.False(emitter.IsEmitting);
        // Still playing, because the particles live for ten seconds and outlast the emission.
        Assert.True(emitter.IsPlaying);
        Assert.InRange(emitter.ParticleCount, 49, 51);
        // Time rests exactly on the duration when a single run ends and does not count on with the
        // frames.
        Assert.Equal(0.5f, emitter.Time);
    }

    [Fact]
    public void Looping_StartsANewCycle_AndRepeatsItsBursts()
    {
        var emitter = NewEmitter(out var engine);
        emitter.Looping = true;
        emitter.Duration = 0.5f;
        emitter.RateOverTime = new MinMaxCurve(0f);
        emitter.Bursts = [new ParticleBurst(0.1f, 5)];
        emitter.StartLifetime = new MinMaxCurve(10f);
        emitter.Play();

        // One second is two cycles of 0.5 s, so the burst fires at 0.1 s and again at 0.6 s: twice
        // 5 particles. The time has just wrapped back to 0.
        engine.RunFrames(50, Dt);

        Assert.True(emitter.IsEmitting);
        Assert.Equal(10, emitter.ParticleCount);
        Assert.Equal(0f, emitter.Time, 4);
    }

    [Fact]
    public void Burst_WithCycles_FiresEachCycleOnce()
    {
        var emitter = NewEmitter(out var engine);
        emitter.Looping = false;
        emitter.Duration = 1f;
        emitter.RateOverTime = new MinMaxCurve(0f);
        // Fires at 0, 0.2 and 0.4 s with 4 particles each time, 12 in all.
        emitter.Bursts = [new ParticleBurst(0f, 4, Cycles: 3, Interval: 0.2f)];
        emitter.StartLifetime = new MinMaxCurve(10f);
        emitter.Play();

        engine.RunFrames(1, Dt);
        Assert.Equal(4, emitter.ParticleCount);
        // Runs well past the one-second duration, so a repeat too many would show in the count.
        engine.RunFrames(60, Dt);

        Assert.Equal(12, emitter.ParticleCount);
    }

    [Fact]
    public void Emission_StopsAtMaxParticles()
    {
        var emitter = NewEmitter(out var engine);
        emitter.MaxParticles = 8;
        emitter.RateOverTime = new MinMaxCurve(0f);
        // Asks for 50 with room for 8: the emitter fills up and drops the rest without failing.
        emitter.Bursts = [new ParticleBurst(0f, 50)];
        emitter.Play();

        engine.RunFrames(3, Dt);

        Assert.Equal(8, emitter.ParticleCount);
    }

    [Fact]
    public void Play_WhileStopping_StartsANewCycleAndKeepsParticles()
    {
        var emitter = NewEmitter(out var engine);
        emitter.StartLifetime = new MinMaxCurve(5f);
        emitter.Play();
        engine.RunFrames(10, Dt);
        emitter.Stop(false);
        // Counted after the stop, so the comparison below covers only what Play does.
        int alive = emitter.ParticleCount;

        emitter.Play();

        Assert.True(emitter.IsEmitting);
        Assert.Equal(0f, emitter.Time);
        Assert.Equal(alive, emitter.ParticleCount);
    }

    /// <summary>
    /// Uses a new engine and emitter on each call, so two runs share nothing but their settings and
    /// the seed. Thirty frames at 200 a second create about 120 particles, with random size and
    /// speed for the seed to show in.
    /// </summary>
    private static Particle[] Run(uint seed)
    {
        var emitter = NewEmitter(out var engine);
        emitter.RandomSeed = seed;
        emitter.RateOverTime = new MinMaxCurve(200f);
        emitter.StartSize = new MinMaxCurve(0.1f, 0.9f);
        emitter.StartSpeed = new MinMaxCurve(1f, 3f);
        emitter.GravityModifier = 0.5f;
        emitter.Play();
        engine.RunFrames(30, Dt);
        // Copies the particles out, so the result no longer depends on the emitter.
        return emitter.Particles.ToArray();
    }

    [Fact]
    public void FixedSeed_SameFrames_GiveTheSameParticles()
    {
        Particle[] first = Run(5);
        Particle[] second = Run(5);
        Particle[] other = Run(6);

        // Two empty arrays would be equal too, so this check gives the next one its meaning.
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void StartSize_TwoConstants_StaysInTheRange_AndSpreads()
    {
        Particle[] particles = Run(11);

        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (Particle p in particles)
        {
            min = MathF.Min(min, p.Size);
            max = MathF.Max(max, p.Size);
        }

        // The range from 0.1 to 0.9 is 0.8 wide, so the smallest must fall in its lowest quarter
        // and the largest in its highest. The fixed seed keeps the outcome the same from run to
        // run.
        Assert.InRange(min, 0.1f, 0.3f);
        Assert.InRange(max, 0.7f, 0.9f);
    }

    [Fact]
    public void SphereShape_StartsInsideTheRadius_FlyingOutwards()
    {
        var emitter = NewEmitter(out _);
        emitter.ShapeType = ParticleShapeType.Sphere;
        emitter.ShapeRadius = 2f;
        emitter.StartSpeed = new MinMaxCurve(1f);

        // Emit creates particles at once, without Play or a frame, so what follows sees their
        // untouched starting state.
        emitter.Emit(200);

        foreach (Particle p in emitter.Particles)
        {
            Assert.True(p.Position.Length() <= 2f + 1e-4f);
            // A dot product that is not negative means the velocity does not point back to the
            // centre. Zero is allowed for a particle that starts right at the centre.
            Assert.True(Vector3.Dot(p.Position, p.Velocity) >= 0f);
        }
    }

    [Fact]
    public void MeshSurfaceShape_StartsOnTheTriangles_AlongTheirNormal()
    {
        var mesh = new Mesh("plate");
        mesh.Vertices = [new(0, 0, 3), new(0, 2, 3), new(4, 2, 3), new(4, 0, 3)];
        // A rectangle of 4 by 2 at z = 3, split along the diagonal from (0, 0) to (4, 2). This
        // winding makes the normals point to -z, hence the velocity of -1 below.
        mesh.Triangles = [0, 1, 2, 2, 3, 0];
        mesh.RecalculateNormals();
        var emitter = NewEmitter(out _);
        emitter.ShapeType = ParticleShapeType.MeshSurface;
        emitter.ShapeMesh = mesh;
        emitter.StartSpeed = new MinMaxCurve(1f);

        emitter.Emit(300);

        int upperTriangle = 0;
        foreach (Particle p in emitter.Particles)
        {
            Assert.Equal(3f, p.Position.Z, 4);
            Assert.InRange(p.Position.X, 0f, 4f);
            Assert.InRange(p.Position.Y, 0f, 2f);
            Assert.Equal(-1f, p.Velocity.Z, 4);
            // The diagonal is y = x / 2, so a particle above it came from the first triangle: (1,
            // 1) counts because 1 > 0.5.
            upperTriangle += p.Position.Y > p.Position.X * 0.5f ? 1 : 0;
        }

        // Both triangles have the same area, so each takes about half.
        Assert.InRange(upperTriangle, 110, 190);
    }

    [Fact]
    public void MeshSurfaceShape_AfterABiggerMesh_StartsOnlyOnTheSmallerMesh()
    {
        // A pooled effect is handed one part's mesh after another: the larger first leaves its areas behind.
        var big = new Mesh("tower");
        big.Vertices = [new(0, 0, 9), new(0, 9, 9), new(9, 9, 9), new(9, 0, 9), new(0, 0, 10), new(0, 9, 10)];
        // Four triangles with a total area of 90, against one triangle of area 0.5 in the small
        // mesh. A choice still weighted by the old areas would mostly point at triangles the small
        // mesh lacks.
        big.Triangles = [0, 1, 2, 2, 3, 0, 0, 4, 5, 5, 1, 0];
        var small = new Mesh("tile");
        small.Vertices = [new(0, 0, 3), new(0, 1, 3), new(1, 0, 3)];
        small.Triangles = [0, 1, 2];
        var emitter = NewEmitter(out _);
        emitter.ShapeType = ParticleShapeType.MeshSurface;
        emitter.ShapeMesh = big;
        // Emitting once makes the emitter really work with the big mesh before the swap. The clear
        // after it keeps these ten out of the later checks.
        emitter.Emit(10);
        emitter.Clear();

        emitter.ShapeMesh = small;
        emitter.Emit(200);

        Assert.Equal(200, emitter.ParticleCount);
        foreach (Particle p in emitter.Particles)
        {
            // The big mesh lies between z = 9 and 10, so a particle left over from it or placed on
            // it cannot pass for one at 3.
            Assert.Equal(3f, p.Position.Z, 4);
            Assert.True(p.Position.X + p.Position.Y <= 1f + 1e-4f, $"{p.Position} is off the tile");
        }
    }

    [Fact]
    public void MeshSurfaceShape_WithoutMesh_EmitsFromThePoint()
    {
        var emitter = NewEmitter(out _);
        emitter.ShapeType = ParticleShapeType.MeshSurface;

        // A surface shape without a mesh neither throws nor drops particles: they start at the
        // emitter's origin.
        emitter.Emit(10);

        Assert.Equal(10, emitter.ParticleCount);
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(Vector3.Zero, p.Position));
    }

    [Fact]
    public void WorldSpace_ParticlesStayWhenTheEmitterMoves()
    {
        var emitter = NewEmitter(out var engine);
        emitter.ShapeEnabled = false;
        emitter.StartSpeed = new MinMaxCurve(0f);
        emitter.SimulationSpace = ParticleSimulationSpace.World;
        // Moved before emitting, so that the starting point differs from both the origin and the
        // later position.
        emitter.Node.Position = new Vector3(5f, 0f, 0f);
        emitter.Emit(1);

        emitter.Node.Position = new Vector3(-5f, 0f, 0f);
        engine.RunFrames(5, Dt);

        // In world space the stored position is a world position, and with speed 0 nothing changes
        // it, so exact equality is expected.
        Assert.Equal(new Vector3(5f, 0f, 0f), emitter.Particles[0].Position);
    }

    [Fact]
    public void Gravity_PullsParticlesDown()
    {
        var emitter = NewEmitter(out var engine);
        emitter.ShapeEnabled = false;
        emitter.StartSpeed = new MinMaxCurve(0f);
        emitter.GravityModifier = 1f;
        // Play is never called here: particles from Emit are simulated all the same.
        emitter.Emit(1);

        engine.RunFrames(50, Dt);

        // One second of gravity at 9.81. The particle must still be alive by then, which rests on
        // the default lifetime.
        Assert.Equal(-9.81f, emitter.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void Clone_CopiesSettings_WithoutSharingState()
    {
        var engine = new Engine();
        var template = engine.CreateTemplate("impact");
        var source = template.AddComponent<ParticleEmitter>();
        source.Duration = 1.5f;
        source.StartSize = new MinMaxCurve(0.2f);
        source.Bursts = [new ParticleBurst(0f, 3)];

        // The settings are changed on the copy after cloning, so a shared settings object would
        // show up as a change in the source.
        var copy = engine.Clone(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        var mesh = new Mesh("part");
        copy.ShapeMesh = mesh;
        copy.StartSize = new MinMaxCurve(1f);
        copy.Play();

        Assert.Equal(1.5f, copy.Duration);
        Assert.Null(source.ShapeMesh);
        Assert.Equal(0.2f, source.StartSize.Evaluate(0f));
        Assert.False(source.IsPlaying);
        Assert.Single(copy.Bursts);
    }

    [Fact]
    public void RunFrames_AfterWarmUp_AllocatesNothing()
    {
        var mesh = new Mesh("part");
        mesh.Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)];
        mesh.Triangles = [0, 1, 2];
        var fx = new Fixture();
        fx.Root.ShapeType = ParticleShapeType.MeshSurface;
        fx.Root.ShapeMesh = mesh;
        fx.Root.ColorOverLifetime = new ColorGradient(Color.White, Color.Clear);
        fx.Root.GravityModifier = 1f;
        // Bursts at 0.2, 0.3 and 0.4 s raise the count above the steady rate, so the warm-up also
        // meets the peak load.
        fx.Root.Bursts = [new ParticleBurst(0.2f, 20, Cycles: 3, Interval: 0.1f)];
        // World space and random sizes take the child down other paths than the root, so the
        // measurement covers both.
        fx.Child.SimulationSpace = ParticleSimulationSpace.World;
        fx.Child.StartSize = new MinMaxCurve(0.1f, 0.5f);
        fx.Root.Play(true);
        // Four seconds are two full cycles and well beyond the one-second lifetime, so creation,
        // death and wrapping have happened before anything is measured.
        fx.Engine.RunFrames(200, Dt);
        // The stop and restart are rehearsed as well, because the measured action repeats them.
        fx.Root.Stop(true, ParticleStopBehavior.StopEmitting);
        fx.Root.Play(true);
        fx.Engine.RunFrames(10, Dt);

        long allocated = Allocations.Steady(() =>
        {
            // Six seconds, or three whole cycles with their bursts.
            fx.Engine.RunFrames(300, Dt);
            fx.Root.Stop(true, ParticleStopBehavior.StopEmitting);
            fx.Engine.RunFrames(10, Dt);
            fx.Root.Play(true);
            fx.Engine.RunFrames(10, Dt);
        });

        // Guards against a hollow pass: emitters that did nothing would allocate nothing either.
        // The measured action ends with a restart and ten frames, so particles are expected here.
        Assert.True(fx.Root.ParticleCount > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SettingsGivenAfterTheEmitterIsMade_ItsFirstBurstOnAMeshAllocatesNothing()
    {
        // A scene built in code sets the emitter up after adding it; the buffers follow then, not at the first play.
        var mesh = new Mesh("plate");
        mesh.Vertices = [new(0, 0, 3), new(0, 2, 3), new(4, 2, 3), new(4, 0, 3)];
        mesh.Triangles = [0, 1, 2, 2, 3, 0];
        var engine = new Engine();
        ParticleEmitter Burst(int count)
        {
            var emitter = engine.CreateObject("burst").AddComponent<ParticleEmitter>();
            emitter.Looping = false;
            emitter.Duration = 0.1f;
            emitter.RateOverTime = new MinMaxCurve(0f);
            // Leaves 500 places spare, so the limit does not cut the burst and the full count can
            // be checked.
            emitter.MaxParticles = count + 500;
            emitter.Bursts = [new ParticleBurst(0f, count)];
            emitter.ShapeType = ParticleShapeType.MeshSurface;
            emitter.ShapeMesh = mesh;
            return emitter;
        }

        // The first play of any emitter in the process fills the runtime's caches; only the second emitter is measured.
        Burst(10).Play();
        engine.RunFrames(3, Dt);
        // Created before the first reading, so memory taken while adding and configuring the
        // emitter is not counted.
        var emitter = Burst(2500);

        // This counter covers only the current thread, so other tests running in parallel do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        emitter.Play();
        engine.RunFrames(3, Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured frames really produced the whole burst on the mesh.
        Assert.Equal(2500, emitter.ParticleCount);
    }
}
