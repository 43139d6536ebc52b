/*
 * Builds a single rewind part with its own recording, so a test can step it by hand without a
 * stage or manager. Create makes the part and its child model, loads the recording and runs the
 * part's setup. Start then makes the part ready and plays it, and each Step advances the engine
 * and the part by one frame. AttachGhost adds a ghost that counts Enable and Disable calls and
 * still does the base class's work.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.rewind;

/// <summary>One recorded part under a controller object, set up the way its stage does it.</summary>
internal sealed class PartRig
{
    public const float Dt = 0.02f;

    private PartRig(Engine engine, RewindController part, SceneNode model, RewindData record, RewindDataSet set)
    {
        Engine = engine;
        Part = part;
        Model = model;
        Record = record;
        Set = set;
    }

    public Engine Engine { get; }

    public RewindController Part { get; }

    public SceneNode Model { get; }

    public RewindData Record { get; }

    public RewindDataSet Set { get; }

    public static PartRig Create(int frames, Action<RewindDataSet>? configure = null, Engine? engine = null) =>
        Create(RewindFixtures.Frames(frames), configure, engine);

    public static PartRig Create(List<RewindDataPiece> frames, Action<RewindDataSet>? configure = null, Engine? engine = null)
    {
        engine ??= new Engine();
        var holder = engine.CreateObject("part");
        var part = holder.AddComponent<RewindController>();
        var model = engine.CreateObject("model", holder.Node).Node;
        // The fields and the recording are filled in before Init runs. The configure callback
        // likewise acts on the set before OnLoaded, through LoadedSet.
        part.m_ControllerId = 1;
        part.m_RootTransform = model;
        part.m_IsReadyToRewind = true;
        var record = new RewindData(1, frames);
        var set = RewindFixtures.LoadedSet(configure ?? (_ => { }), record);
        part.RewindData = record;
        part.Init();
        part.SetReady(false, true);
        return new PartRig(engine, part, model, record, set);
    }

    /// <summary>A ghost standing in for the pooled one the manager hands out.</summary>
    public CountingGhost AttachGhost()
    {
        var ghost = Engine.CreateObject("ghost").AddComponent<CountingGhost>();
        ghost.m_Collider = ghost.SceneObject.AddComponent<BoxCollider>();
        Part.m_PartGhost = ghost;
        ghost.Init(Part, null);
        return ghost;
    }

    public void Start()
    {
        Part.SetReady(true, false);
        Part.PlayForward();
    }

    /// <summary>One frame of the manager's loop: the stage updates the part while it is rewinding.</summary>
    public int Step(float dt = Dt)
    {
        // The engine's clock moves first, so RewindFrame sees the new frame. A part that isn't
        // rewinding is left alone, and the result is then the entry it rests on.
        Engine.Frame(dt);
        if (Part.IsRewinding)
        {
            Part.RewindFrame();
        }

        return Shown;
    }

    /// <summary>
    /// Gives -1 when the model stands between two recorded positions.
    /// </summary>
    public int Shown => RewindFixtures.ShownEntry(Model, Record);

    /// <summary>
    /// Home is entry 0 of the recording, so the distance is 0 once the part is back.
    /// </summary>
    public float DistanceHome => Vector3.Distance(Model.Position, Record[0].position);
}

/// <summary>Counts the calls a part makes on its ghost.</summary>
internal sealed class CountingGhost : WreckGhost
{
    public int Enables;
    public int Disables;

    public override void Enable()
    {
        Enables++;
        base.Enable();
    }

    public override void Disable()
    {
        Disables++;
        base.Disable();
    }
}
