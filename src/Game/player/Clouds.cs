using System.Numerics;
using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>Keeps a decoration facing the camera, turning only about the vertical.</summary>
public class Clouds : Component
{
    [Authored]
    public Camera? cameraToLookAt;

    protected override void OnFrame()
    {
        if (!cameraToLookAt.IsAlive())
        {
            return;
        }

        var camera = cameraToLookAt!.Node.Position;
        Node.LookAt(new Vector3(camera.X, Node.Position.Y, camera.Z), Vector3.UnitY);
    }
}
