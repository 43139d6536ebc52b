/*
 * Holds the rig's authored nodes for other components to read, and shows or hides the player
 * model. It registers itself when the game starts, and ObservationController looks it up through
 * the level's systems. That controller hides the model when a level finishes.
 */
using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>The rig's camera posts, the node the camera looks at and the rig's visible model.</summary>
public class PlayerRigController : Component
{
    [Authored]
    public SceneNode? m_FarCameraPost;

    [Authored]
    public SceneNode? m_NearCameraPost;

    [Authored]
    public SceneNode? m_ObservationCameraPost;

    [Authored]
    public SceneNode? m_CameraLookTransform;

    [Authored]
    public SceneObject? m_PlayerModel;

    public SceneNode? FarCameraPost => m_FarCameraPost;

    public SceneNode? NearCameraPost => m_NearCameraPost;

    public SceneNode? ObservationCameraPost => m_ObservationCameraPost;

    public SceneNode? CameraLookTransform => m_CameraLookTransform;

    public void SetPlayerModelVisible(bool bVisible) => m_PlayerModel?.SetActive(bVisible);

    protected override void OnCreated()
    {
        Hub.GameStarted.Subscribe(systems => systems.Register(this), SceneObject);
        // Undoes the hiding from the end of the previous level; without it the model would stay
        // invisible.
        Hub.LevelLoaded.Subscribe(_ => SetPlayerModelVisible(true), SceneObject);
    }
}
