/*
 * Builds the pole that camera and flight tests measure against, with known numbers, and gives
 * points on its surface. Create places the root, hands it to the pole and runs Init with the given
 * data or the defaults; AtAzimuth then reads the centre and radius back from that pole.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.player;

/// <summary>A pole of radius 10 and height 8 with its base at y = 2, centred off the origin.</summary>
internal static class PoleRig
{
    public static readonly Vector3 Centre = new(3.5f, 2f, -7.25f);

    public static GamePoleData Data(float radius = 10f, float height = 8f, float offset = 2f, float rest = 4f) =>
        new() { m_Radius = radius, m_Height = height, m_HeightOffset = offset, m_RestHeight = rest };

    public static GamePole Create(Engine engine, GamePoleData? data = null)
    {
        var root = engine.CreateObject("pole root");
        // Only x and z of the root mark the axis. Its y of -50 is far from the base at 2, which
        // comes from the height offset.
        root.Node.Position = new Vector3(Centre.X, -50f, Centre.Z);
        var pole = engine.CreateObject("pole").AddComponent<GamePole>();
        pole.m_Root = root.Node;
        pole.Init(data ?? Data());
        return pole;
    }

    /// <summary>The surface point at an azimuth and height.</summary>
    public static Vector3 AtAzimuth(GamePole pole, float azimuth, float y)
    {
        // Azimuth 0 points along +z and 90 along +x: with the defaults, 90 gives x = 3.5 + 10 =
        // 13.5 and z = -7.25. The height is passed through without being held to the pole's range.
        var radians = azimuth * MathF.PI / 180f;
        var c = pole.m_Root!.Position;
        return new Vector3(c.X + (pole.Radius * MathF.Sin(radians)), y, c.Z + (pole.Radius * MathF.Cos(radians)));
    }
}
