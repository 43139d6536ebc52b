/*
 * OnFrame notes the held pointer's position and raises needCastRay; OnPhysicsStep casts from the
 * latest position and lowers the flag. Several frames between two physics steps therefore share
 * one ray, and further steps within a frame cast none. Without a live camera the request stays
 * pending.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>Picking on its own: every held pointer casts one ray in the next physics step and restores the ready ghosts it meets.</summary>
public class MouseResurrector : Component
{
    private const float CAST_DISTANCE = 50f;

    [Authored]
    public Camera? castCamera;

    public bool needCastRay;
    public Vector3 mouseCastPos;
    /// <summary>
    /// Reused for each cast, so at most ten hits are examined; only the first count entries belong
    /// to the current ray.
    /// </summary>
    public readonly RaycastHit[] m_RayHits = new RaycastHit[10];

    protected override void OnFrame()
    {
        var pointer = Engine.Input;
        if (pointer.IsHeld)
        {
            mouseCastPos = new Vector3(pointer.Position, 0f);
            needCastRay = true;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!needCastRay || !castCamera.IsAlive())
        {
            return;
        }

        var ray = castCamera!.ScreenPointToRay(mouseCastPos);
        var count = Engine.Physics.RaycastAll(ray, CAST_DISTANCE, m_RayHits, LayerMasks.Default);
        for (var i = 0; i < count; i++)
        {
            var ghost = m_RayHits[i].Collider.SceneObject.GetComponent<WreckGhostBase>();
            if (ghost is not null && ghost.IsReadyForRessurection)
            {
                ghost.PlayForward();
            }
        }

        needCastRay = false;
        DebugDraw.Ray(ray.Origin, ray.Direction * CAST_DISTANCE, DebugDraw.Red, 0.1f);
    }
}
