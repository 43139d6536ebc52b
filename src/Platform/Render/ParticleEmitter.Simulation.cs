/*
 * Steps the emitter on the CPU: Simulate ages and moves the live particles, then spends the
 * elapsed time on emission, and goes idle once emission is off and nothing lives. AdvanceEmission
 * cuts that time at cycle ends and hands rate particles and bursts to EmitNow, which samples a
 * start from the shape and appends to the buffer. Live particles fill the first m_count slots of
 * m_particles, whose length is the cap, so PlaySelf and Emit size it first. All random draws come
 * from m_random, so their order decides what a fixed seed produces.
 */
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>The emitter's run-time state and its step: ageing, moving, emitting and shape sampling.</summary>
public sealed partial class ParticleEmitter
{
    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);

    private Particle[] m_particles = [];
    private int m_count;
    private bool m_isPlaying;
    private bool m_isEmitting;
    private float m_time;
    /// <summary>
    /// Fraction of a particle the rate still owes. At 10 per second and steps of 0.016 s it grows
    /// by 0.16, so the seventh step reaches 1.12, emits one and keeps 0.12.
    /// </summary>
    private float m_emitCarry;
    /// <summary>
    /// Entry b counts how often burst b has fired in the current cycle; the length has to match
    /// m_Bursts before it is indexed.
    /// </summary>
    private int[] m_burstCycles = [];
    private EmitterRandom m_random = new(1u);

    // Cumulative triangle areas of the shape mesh, rebuilt when the mesh or its version changes.
    // Grows only: pooled effects are handed one mesh after another. The first m_areaCount are in use.
    private float[] m_areaSums = [];
    private int m_areaCount;
    /// <summary>
    /// Together with m_areaVersion the key of the cached sums: another mesh, or a new version of
    /// the same one, rebuilds them.
    /// </summary>
    private Mesh? m_areaMesh;
    private int m_areaVersion = -1;
    /// <summary>
    /// Set in OnCreated; until then setters leave the buffers alone, since creation sizes them from
    /// the final settings.
    /// </summary>
    private bool m_created;

    // Room for the triangle areas taken with the emitter, so the first bursts on a typical part mesh allocate nothing.
    private const int MeshAreaRoom = 1024;

    /// <summary>Advances this emitter alone by <paramref name="deltaTime"/> seconds; the frame step calls it.</summary>
    public void Simulate(float deltaTime)
    {
        if (!m_isPlaying || deltaTime <= 0f)
        {
            return;
        }

        // Runs before emission so that the dead free their slots first, and new particles stay at
        // age zero until the next step.
        UpdateParticles(deltaTime);
        if (m_isEmitting)
        {
            AdvanceEmission(deltaTime);
        }

        if (!m_isEmitting && m_count == 0)
        {
            m_isPlaying = false;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, as far as room allows, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        EmitNow(count, m_time / m_Duration);
        // Emission stays off, so Simulate moves these particles and goes idle when the last one
        // dies. With no room or no positive lifetime nothing was added and the state is left as it
        // was.
        if (m_count > 0)
        {
            m_isPlaying = true;
        }
    }

    private void PlaySelf()
    {
        if (m_isPlaying && m_isEmitting)
        {
            return;
        }

        EnsureBuffer();
        // Reseeds from idle only; a play begun while earlier particles still fly continues the
        // running random sequence.
        if (!m_isPlaying)
        {
            m_random = new EmitterRandom(m_UseAutoRandomSeed ? GlobalRandom.NextUInt() : m_RandomSeed);
        }

        m_isPlaying = true;
        m_isEmitting = true;
        m_time = 0f;
        m_emitCarry = 0f;
        if (m_burstCycles.Length != m_Bursts.Length)
        {
            m_burstCycles = new int[m_Bursts.Length];
        }

        Array.Clear(m_burstCycles);
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        m_isEmitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            m_count = 0;
        }

        // With nothing left alive the emitter is idle at once, without waiting for another
        // Simulate.
        if (m_count == 0)
        {
            m_isPlaying = false;
        }
    }

    private void ClearSelf()
    {
        m_count = 0;
        if (!m_isEmitting)
        {
            m_isPlaying = false;
        }
    }

    // Settings given after the emitter was made (a scene built in code) resize its buffers then, not at
    // its first play; while it plays they wait for the next play, as before.
    private void FollowSettings()
    {
        if (m_created && !m_isPlaying)
        {
            PrepareBuffers();
        }
    }

    private void PrepareBuffers()
    {
        EnsureBuffer();
        if (m_burstCycles.Length != m_Bursts.Length)
        {
            m_burstCycles = new int[m_Bursts.Length];
        }

        // Every allocation of the sums has at least MeshAreaRoom entries, so this replaces only
        // the initial empty array and loses no cached areas.
        if (m_ShapeType == ParticleShapeType.MeshSurface && m_areaSums.Length < MeshAreaRoom)
        {
            m_areaSums = new float[MeshAreaRoom];
        }
    }

    private void EnsureBuffer()
    {
        if (m_particles.Length == m_MaxParticles)
        {
            return;
        }

        var buffer = new Particle[m_MaxParticles];
        // Shrinking keeps the lowest slots: with 50 live and a new cap of 20, the first 20
        // survive.
        m_count = Math.Min(m_count, m_MaxParticles);
        m_particles.AsSpan(0, m_count).CopyTo(buffer);
        m_particles = buffer;
    }

    private void UpdateParticles(float dt)
    {
        Vector3 gravity = s_gravity * m_GravityModifier;
        // Local particles are stored in the emitter's axes, so world gravity is turned into them
        // to keep pulling down when the emitter is tilted.
        if (m_SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Node.InverseTransformDirection(gravity);
        }

        Vector3 gravityStep = gravity * dt;
        ColorGradient? gradient = m_ColorOverLifetime;
        int i = 0;
        while (i < m_count)
        {
            ref Particle p = ref m_particles[i];
            p.Age += dt;
            // The test comes before the division below, which keeps the normalised age under 1.
            // After a removal i stays put, because the slot now holds a particle not yet updated.
            if (p.Age >= p.Lifetime)
            {
                // Order is not kept: the last particle takes the dead one's slot.
                m_count--;
                m_particles[i] = m_particles[m_count];
                continue;
            }

            // Velocity changes first and the position uses the new value: from rest, a step of 0.1
            // s at full gravity gives -0.981 and moves the particle by -0.0981.
            p.Velocity += gravityStep;
            p.Position += p.Velocity * dt;
            p.Color = gradient is null ? p.StartColor : p.StartColor * gradient.Evaluate(p.Age / p.Lifetime);
            i++;
        }
    }

    private void AdvanceEmission(float dt)
    {
        float remaining = dt;
        // Each pass covers the time up to the cycle's end at most. With a duration of 1, a time of
        // 0.9 and a step of 0.3, the first pass spends 0.1 and wraps, the second spends 0.2 and
        // leaves m_time at 0.2.
        while (remaining > 0f && m_isEmitting)
        {
            float start = m_time;
            float left = m_Duration - start;
            bool reachesEnd = remaining >= left;
            float step = reachesEnd ? left : remaining;
            // Takes the duration itself at the end, as start + step could miss it by rounding.
            float end = reachesEnd ? m_Duration : start + step;

            // The rate is read once per pass, at its start; a negative one counts as zero below.
            float rate = m_RateOverTime.Evaluate(start / m_Duration, m_random.Value());
            m_emitCarry += MathF.Max(0f, rate) * step;
            int due = (int)m_emitCarry;
            m_emitCarry -= due;
            EmitNow(due, start / m_Duration);
            FireBursts(end);

            remaining -= step;
            m_time = end;
            if (reachesEnd)
            {
                if (m_Looping)
                {
                    m_time = 0f;
                    // Has to follow FireBursts, which still needs the old counts for the cycle
                    // just ended; cleared, the bursts can fire again.
                    Array.Clear(m_burstCycles);
                }
                else
                {
                    m_isEmitting = false;
                }
            }
        }
    }

    private void FireBursts(float end)
    {
        // New counters start at zero, so replaced bursts whose time has already passed in this
        // cycle fire straight away. A replacement of equal length keeps the old counts.
        if (m_burstCycles.Length != m_Bursts.Length)
        {
            // The bursts were replaced while playing.
            m_burstCycles = new int[m_Bursts.Length];
        }

        for (int b = 0; b < m_Bursts.Length; b++)
        {
            ParticleBurst burst = m_Bursts[b];
            // A default-constructed burst has zero cycles and still fires once.
            int cycles = Math.Max(1, burst.Cycles);
            while (m_burstCycles[b] < cycles)
            {
                float at = burst.Time + (m_burstCycles[b] * burst.Interval);
                // The end is exclusive: a burst exactly on it waits for the next pass, and one at
                // or past the duration does not fire in the cycle. Time 0.5, three cycles and
                // interval 0.1 give 0.5, 0.6 and 0.7; a pass ending at 0.65 fires the first two.
                if (at >= end || at >= m_Duration)
                {
                    break;
                }

                m_burstCycles[b]++;
                EmitNow(burst.Count, at / m_Duration);
            }
        }
    }

    private void EmitNow(int count, float normalizedTime)
    {
        if (count <= 0)
        {
            return;
        }

        bool world = m_SimulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 toWorld = world ? Node.LocalToWorld : Matrix4x4.Identity;
        Quaternion rotation = world ? Node.Rotation : Quaternion.Identity;
        ColorGradient? gradient = m_ColorOverLifetime;
        // Whatever does not fit in the buffer is dropped, not owed to a later step.
        for (int n = 0; n < count && m_count < m_particles.Length; n++)
        {
            float lifetime = m_StartLifetime.Evaluate(normalizedTime, m_random.Value());
            SampleShape(out Vector3 position, out Vector3 direction);
            float speed = m_StartSpeed.Evaluate(normalizedTime, m_random.Value());
            float size = m_StartSize.Evaluate(normalizedTime, m_random.Value());
            // Checked after the draws, so a rejected particle still uses up its random values and
            // one of the count.
            if (lifetime <= 0f)
            {
                continue;
            }

            Vector3 velocity = direction * speed;
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                // Rotation only, so the emitter's scale and position do not change the speed.
                velocity = Vector3.Transform(velocity, rotation);
            }

            m_particles[m_count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                StartColor = m_StartColor,
                Color = gradient is null ? m_StartColor : m_StartColor * gradient.Evaluate(0f),
                Size = size,
                Age = 0f,
                Lifetime = lifetime,
            };
        }
    }

    /// <summary>
    /// Gives a start point in the emitter's space and a unit direction, which EmitNow multiplies by
    /// the speed.
    /// </summary>
    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        if (!m_ShapeEnabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }

        switch (m_ShapeType)
        {
            case ParticleShapeType.Sphere:
                position = m_random.InsideUnitSphere() * m_ShapeRadius;
                float length = position.Length();
                // Too close to the centre there is no usable outward direction, so a random one
                // stands in.
                direction = length > 1e-6f ? position / length : m_random.OnUnitSphere();
                return;
            // The guard also builds the area sums that SampleMeshSurface reads; a missing mesh or
            // one without area falls through to the point case.
            case ParticleShapeType.MeshSurface when m_ShapeMesh is not null && PrepareMeshAreas(m_ShapeMesh):
                SampleMeshSurface(m_ShapeMesh, out position, out direction);
                return;
            default:
                position = Vector3.Zero;
                direction = m_random.OnUnitSphere();
                return;
        }
    }

    /// <summary>
    /// Builds running totals so that a triangle can be picked by area: areas 1, 3 and 2 become 1, 4
    /// and 6. Returns false when there are no triangles or all are degenerate.
    /// </summary>
    private bool PrepareMeshAreas(Mesh mesh)
    {
        if (!ReferenceEquals(mesh, m_areaMesh) || mesh.Version != m_areaVersion)
        {
            ReadOnlySpan<int> indices = mesh.IndexData;
            ReadOnlySpan<Vector3> vertices = mesh.VertexData;
            int triangles = indices.Length / 3;
            if (m_areaSums.Length < triangles)
            {
                // Doubling, so a pooled burst handed meshes of growing size settles after a few.
                m_areaSums = new float[Math.Max(triangles, Math.Max(MeshAreaRoom, m_areaSums.Length * 2))];
            }

            m_areaCount = triangles;

            float total = 0f;
            for (int t = 0; t < triangles; t++)
            {
                Vector3 a = vertices[indices[t * 3]];
                Vector3 b = vertices[indices[(t * 3) + 1]];
                Vector3 c = vertices[indices[(t * 3) + 2]];
                // Half the length of the cross product of two edges is the triangle's area.
                total += Vector3.Cross(b - a, c - a).Length() * 0.5f;
                m_areaSums[t] = total;
            }

            m_areaMesh = mesh;
            m_areaVersion = mesh.Version;
        }

        return m_areaCount > 0 && m_areaSums[m_areaCount - 1] > 0f;
    }

    private void SampleMeshSurface(Mesh mesh, out Vector3 position, out Vector3 direction)
    {
        float pick = m_random.Value() * m_areaSums[m_areaCount - 1];
        int lo = 0;
        int hi = m_areaCount - 1;
        // Finds the first sum above pick. With sums 1, 4 and 6, a pick of 2.5 lands on triangle 1
        // and a pick of 4 on triangle 2. A triangle without area repeats the sum before it, so the
        // search passes over it.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (m_areaSums[mid] <= pick)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        ReadOnlySpan<int> indices = mesh.IndexData;
        int ia = indices[lo * 3];
        int ib = indices[(lo * 3) + 1];
        int ic = indices[(lo * 3) + 2];
        ReadOnlySpan<Vector3> vertices = mesh.VertexData;

        // Uniform over the triangle: fold the unit square onto it.
        float u = m_random.Value();
        float v = m_random.Value();
        // Beyond the diagonal w would be negative and the point outside the triangle; 0.8 and 0.7
        // become 0.2 and 0.3, leaving w at 0.5.
        if (u + v > 1f)
        {
            u = 1f - u;
            v = 1f - v;
        }

        float w = 1f - u - v;
        position = (vertices[ia] * w) + (vertices[ib] * u) + (vertices[ic] * v);

        ReadOnlySpan<Vector3> normals = mesh.NormalData;
        // Blends vertex normals only when there is one per vertex; otherwise the face normal is
        // used, its side set by the winding.
        Vector3 normal = normals.Length == vertices.Length
            ? (normals[ia] * w) + (normals[ib] * u) + (normals[ic] * v)
            : Vector3.Cross(vertices[ib] - vertices[ia], vertices[ic] - vertices[ia]);
        float length = normal.Length();
        // Opposed vertex normals can cancel out, and dividing by that length would give no valid
        // direction.
        direction = length > 1e-6f ? normal / length : m_random.OnUnitSphere();
    }
}
