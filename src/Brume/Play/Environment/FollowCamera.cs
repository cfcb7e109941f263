using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Play.Environment;

/// <summary>
/// Keeps its object level with the target on the horizontal axis, within the field, and centres the world view
/// on it at the environment's ground line. Runs after every move of the frame, so the view never lags a frame
/// behind the player. The view it found is put back when the camera goes, for scenes drawn at the default.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? m_ObjToFollow;

    /// <summary>The camera's horizontal range, so the view never shows past the field's ends.</summary>
    public float m_MinX = float.NegativeInfinity;

    public float m_MaxX = float.PositiveInfinity;

    /// <summary>The screen row of the ground line (depth 0) while this camera looks.</summary>
    public float m_GroundScreenY = WorldView.DefaultGroundScreenY;

    private float _groundBefore = float.NaN;

    protected override void OnEnable()
    {
        var view = Engine.DrawList.View;
        _groundBefore = view.GroundScreenY;
        view.GroundScreenY = m_GroundScreenY;
    }

    protected override void OnDisable()
    {
        if (!float.IsNaN(_groundBefore)) Engine.DrawList.View.GroundScreenY = _groundBefore;
        _groundBefore = float.NaN;
    }

    protected override void LateUpdate()
    {
        if (m_ObjToFollow == null || m_ObjToFollow.GameObject.IsDestroyed) return;
        var p = Transform.Position;
        float x = Math.Clamp(m_ObjToFollow.Position.X, m_MinX, Math.Max(m_MinX, m_MaxX));
        Transform.Position = new Vector3(x, p.Y, p.Z);
        var view = Engine.DrawList.View;
        view.CameraX = x;
        view.GroundScreenY = m_GroundScreenY;
    }
}
