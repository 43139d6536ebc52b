/*
 * Turns a building layout and a destruction setting into a frame-by-frame recording by running a
 * Jitter2 physics world. Simulate first maps part ids to list indices, then finds the body that
 * carries each welded part, creates the remaining bodies and calls Push once to give them their
 * starting speeds. After that it only steps the world and copies poses out. The position,
 * rotation, weld and body arrays share one index, the part's place in the list of ordinary parts,
 * so they must be filled and read in that same order.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Utility;

namespace Halcyra.Authoring.Levels;

/// <summary>
/// Brings a building down as rigid boxes (one per ordinary part) on a static ground and records
/// every part at 60 frames per second until all is still or four seconds have passed. A part set into
/// another has no body of its own: it rides welded to its holder's body.
/// </summary>
public static class DestructionSimulator
{
    /// <summary>
    /// It sets both the physics step and the spacing of recorded frames, and
    /// DestructionRecording.Seconds divides by it, so 240 frames after home come out as 4 seconds.
    /// </summary>
    public const float FramesPerSecond = 60f;

    /// <summary>Four seconds of frames, not counting the home frame.</summary>
    public const int MaxFrames = 240;

    /// <summary>Never stop before this many frames, so even a gentle push shows.</summary>
    public const int MinFrames = 30;

    /// <summary>Linear (m/s) and angular (rad/s) speed under which a part counts as still.</summary>
    public const float RestSpeed = 0.15f;
    /// <summary>
    /// Both limits must hold at once: a part spinning in place at 0.5 rad/s is not still, however
    /// slow its linear speed.
    /// </summary>
    public const float RestAngularSpeed = 0.3f;

    /// <summary>Frames everything must stay still before the recording stops.</summary>
    public const int RestFrames = 15;

    /// <summary>
    /// Frame from which damping starts to rise; 180 of 240 leaves the last 60 frames, one second,
    /// for the ramp.
    /// </summary>
    private const int SettleFrom = 180;

    // Bodies are a little smaller than their parts, so neighbours start just apart rather than pressed.
    private const float Margin = 0.01f;

    /// <summary>
    /// Special parts are left out of both the physics and the recording. Part ids must be unique,
    /// and a Holder must be 0 or the id of another ordinary part, since the dictionary throws
    /// otherwise. A chain of holders has to end at a part whose Holder is 0.
    /// </summary>
    public static DestructionRecording Simulate(BuildingLayout layout, Destruction destruction, CRandom random, Action<float>? progress = null)
    {
        var ordinary = layout.Parts.Where(p => !p.IsSpecial).ToList();
        int count = ordinary.Count;
        var positions = new List<Vector3>[count];
        var rotations = new List<Quaternion>[count];
        using var world = new World { SolveMode = SolveMode.Deterministic };
        world.SubstepCount = 2;

        RigidBody ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(1000f, 1f, 1000f));
        // The box is 1 m thick and centred at -0.5, which puts its top face at y = 0, the ground
        // level that Push also measures heights from.
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.8f;

        var bodies = new RigidBody?[count];
        var index = new Dictionary<int, int>(count);
        // The map is filled completely before any weld is worked out, because a part may come
        // earlier in the list than its holder.
        for (int i = 0; i < count; i++)
        {
            index.Add(ordinary[i].Id, i);
        }

        // Each welded part's body index and its pose in that body's space.
        var welds = new (int Body, Vector3 Offset, Quaternion Turn)[count];
        for (int i = 0; i < count; i++)
        {
            BuildingPart part = ordinary[i];
            positions[i] = [part.Position];
            rotations[i] = [part.Rotation];
            if (part.Holder == 0)
            {
                // Body -1 marks a part that gets its own rigid body; index 0 is a real part and
                // could not serve as the mark.
                welds[i] = (-1, Vector3.Zero, Quaternion.Identity);
                continue;
            }

            // Climbs to the end of the holder chain, as only the last holder has a body. If C sits
            // in B and B in A, both B and C are welded straight to A.
            int root = index[part.Holder];
            while (ordinary[root].Holder != 0)
            {
                root = index[ordinary[root].Holder];
            }

            // The conjugate of a unit quaternion is its inverse, so this turns world directions
            // into the root's own space. With an unturned root at (2, 0, 0) and a part at (2, 1,
            // 0), the stored offset is (0, 1, 0).
            Quaternion toRoot = Quaternion.Conjugate(ordinary[root].Rotation);
            welds[i] = (root, Vector3.Transform(part.Position - ordinary[root].Position, toRoot), Quaternion.Normalize(toRoot * part.Rotation));
        }

        var free = new List<RigidBody>(count);
        for (int i = 0; i < count; i++)
        {
            BuildingPart part = ordinary[i];
            if (welds[i].Body >= 0)
            {
                continue;
            }

            // The lower bound keeps each side of the box positive for very thin parts: 0.2 m
            // becomes 0.19 m, while 0.015 m becomes 0.01 m rather than 0.005 m.
            Vector3 size = Vector3.Max(part.Piece.Size - new Vector3(Margin), new Vector3(Margin));
            RigidBody body = world.CreateRigidBody();
            body.AddShape(new BoxShape(size.X, size.Y, size.Z));
            body.Position = ToJ(part.Position);
            body.Orientation = ToJ(part.Rotation);
            body.Friction = 0.6f;
            body.Restitution = 0.05f;
            body.Damping = (0.005f, 0.02f);
            bodies[i] = body;
            free.Add(body);
        }

        Push(layout, destruction, ordinary, bodies, random, world);

        int still = 0;
        int frames = 0;
        bool rest = false;
        const float dt = 1f / FramesPerSecond;
        while (frames < MaxFrames)
        {
            if (frames >= SettleFrom)
            {
                // The last second damps a little harder, so the wreck the player sees is nearly at rest.
                float t = (frames - SettleFrom) / (float)(MaxFrames - SettleFrom);
                // The ramp runs from (0.005, 0.02) at frame 180, the values set at creation, so
                // there is no jump, to nearly (0.03, 0.08) at frame 239.
                var damping = (0.005f + (0.025f * t), 0.02f + (0.06f * t));
                foreach (RigidBody body in free)
                {
                    body.Damping = damping;
                }
            }

            world.Step(dt, false);
            frames++;
            bool allStill = true;
            for (int i = 0; i < count; i++)
            {
                (int weld, Vector3 offset, Quaternion turn) = welds[i];
                // A welded part is placed from its holder's pose after the step, undoing the
                // transform stored in the weld. It needs no stillness test of its own, because it
                // moves only with that body.
                if (weld >= 0)
                {
                    RigidBody holder = bodies[weld]!;
                    Quaternion q = ToQuaternion(holder.Orientation);
                    positions[i].Add(ToVector3(holder.Position) + Vector3.Transform(offset, q));
                    rotations[i].Add(Quaternion.Normalize(q * turn));
                    continue;
                }

                RigidBody body = bodies[i]!;
                positions[i].Add(ToVector3(body.Position));
                rotations[i].Add(ToQuaternion(body.Orientation));
                // A body the engine has put to sleep counts as still whatever its speeds. The
                // wrecking ball is not in this array, so it is neither recorded nor able to
                // prolong the run.
                if (body.IsActive && (body.Velocity.Length() > RestSpeed || body.AngularVelocity.Length() > RestAngularSpeed))
                {
                    allStill = false;
                }
            }

            // The fraction is of the time limit, so a run that comes to rest at frame 120 ends
            // with 0.5 as its last report.
            progress?.Invoke(frames / (float)MaxFrames);
            // One moving part sets the count back to zero. If all is still from the first frame,
            // the count reaches 15 at frame 15 but the loop goes on to frame 30.
            still = allStill ? still + 1 : 0;
            if (still >= RestFrames && frames >= MinFrames)
            {
                rest = true;
                break;
            }
        }

        var ids = ordinary.Select(p => p.Id).ToArray();
        return new DestructionRecording(ids, [.. positions.Select(l => l.ToArray())], [.. rotations.Select(l => l.ToArray())], rest);
    }

    /// <summary>
    /// Runs once, before the first step, since it overwrites velocities rather than adding to them.
    /// </summary>
    private static void Push(BuildingLayout layout, Destruction destruction, List<BuildingPart> parts, RigidBody?[] bodies, CRandom random, World world)
    {
        Vector3 centre = layout.Bounds.Center;
        Vector3 half = layout.Bounds.Extents;
        float height = layout.Bounds.Max.Y;
        // X and Z are offsets from the centre in half sizes, but Y is a share of the full height
        // above ground: 0.1 on a 10 m building is 1 m up.
        Vector3 origin = new(centre.X + (destruction.Origin.X * half.X), destruction.Origin.Y * height, centre.Z + (destruction.Origin.Z * half.Z));
        float reach = MathF.Max(half.X, MathF.Max(half.Y, half.Z));

        for (int i = 0; i < parts.Count; i++)
        {
            // All six numbers are drawn for welded parts too, though they have no body to use
            // them, so welding a part does not shift the random values of the parts after it.
            Vector3 shake = new(random.Range(-1f, 1f), random.Range(0f, 1f), random.Range(-1f, 1f));
            Vector3 spin = new(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            Vector3 v = shake * destruction.Shake;
            if (destruction.Kind == DestructionKind.Blast)
            {
                Vector3 d = parts[i].Position - origin;
                float distance = d.Length();
                // The added height tilts the push upwards, and its constant 0.1 sends a part
                // exactly at the charge straight up where normalising a zero vector would give
                // NaN.
                Vector3 direction = Vector3.Normalize(d + new Vector3(0f, 0.35f * distance + 0.1f, 0f));
                // Falls from 1 at the charge to 0.5 at half the reach and 0.2 at the full reach;
                // with a speed of 8 that is 8, 4 and 1.6 m/s.
                float falloff = 1f / (1f + ((distance / reach) * (distance / reach) * 4f));
                v += direction * (destruction.Speed * falloff);
                spin *= 3f * falloff;
            }

            if (bodies[i] is RigidBody body)
            {
                body.Velocity = ToJ(v);
                body.AngularVelocity = ToJ(spin);
            }
        }

        if (destruction.Kind == DestructionKind.WreckingBall)
        {
            Vector3 from = new(destruction.Origin.X, 0f, destruction.Origin.Z);
            // An origin with no sideways component, such as the default, has no direction to
            // normalise, so the ball then comes from the negative X side.
            from = from.LengthSquared() > 1e-6f ? Vector3.Normalize(from) : -Vector3.UnitX;
            // Coming in along the longer horizontal axis, the ball starts with its surface 1 m
            // clear of the building's face.
            float start = MathF.Max(half.X, half.Z) + destruction.BallRadius + 1f;
            RigidBody ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(destruction.BallRadius));
            ball.Position = ToJ(new Vector3(centre.X, origin.Y, centre.Z) + (from * start));
            ball.AffectedByGravity = false;
            float mass = 0f;
            foreach (RigidBody? body in bodies)
            {
                mass += body?.Mass ?? 0f;
            }

            // Twice the mass of all the parts' bodies lets the ball plough on through them; the
            // floor of 1 keeps the mass positive when there are none.
            ball.SetMassInertia(MathF.Max(1f, mass * 2f));
            ball.Velocity = ToJ(-from * destruction.Speed);
            ball.EnableCcd = true;
        }
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector3 ToVector3(JVector v) => new(v.X, v.Y, v.Z);

    private static Quaternion ToQuaternion(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
