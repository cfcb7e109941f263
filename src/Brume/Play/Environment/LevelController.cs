using Brume.Platform.Core;

namespace Brume.Play.Environment;

/// <summary>Sits in every level environment: where the player starts, the camera rig, and the optional parallax view.</summary>
public sealed class LevelController : Component
{
    public bool m_useParallax;

    /// <summary>The parallax view, inactive in the template; shown when <see cref="m_useParallax"/> is set.</summary>
    public GameObject? cameraPerspective;

    /// <summary>The camera rig's virtual camera.</summary>
    public FollowCamera? MainCamera;

    public Transform? PlayerSpawnPoint;

    protected override void Awake()
    {
        if (m_useParallax) cameraPerspective?.SetActive(true);
    }

    public void SetObjectToFollow(Transform objective)
    {
        if (MainCamera != null) MainCamera.m_ObjToFollow = objective;
    }
}
