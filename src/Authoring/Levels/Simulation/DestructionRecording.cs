using System.Numerics;

namespace Halcyra.Authoring.Levels;

/// <summary>
/// The recorded fall of the ordinary parts: per part, frame 0 at home, then one pose per simulated frame.
/// </summary>
public sealed class DestructionRecording
{
    public DestructionRecording(IReadOnlyList<int> partIds, Vector3[][] positions, Quaternion[][] rotations, bool cameToRest)
    {
        PartIds = partIds;
        Positions = positions;
        Rotations = rotations;
        CameToRest = cameToRest;
    }

    public IReadOnlyList<int> PartIds { get; }

    /// <summary>[part index][frame]; frame 0 is home.</summary>
    public Vector3[][] Positions { get; }

    public Quaternion[][] Rotations { get; }

    /// <summary>Frames per part, home included.</summary>
    public int FrameCount => Positions.Length > 0 ? Positions[0].Length : 0;

    /// <summary>Seconds simulated.</summary>
    public float Seconds => (FrameCount - 1) / DestructionSimulator.FramesPerSecond;

    /// <summary>Stopped because everything was still, not at the time limit.</summary>
    public bool CameToRest { get; }

    public Vector3 HomeOf(int index) => Positions[index][0];

    public Vector3 WreckOf(int index) => Positions[index][^1];
}
