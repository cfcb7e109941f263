using System.Numerics;
using Brume.Platform;
using Brume.Platform.Core;

namespace Brume.Play.Environment;

/// <summary>
/// Keeps its object level with the target on the horizontal axis, within the field, and centres the world view
/// on it. Runs after every move of the frame, so the view never lags a frame behind the player.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? m_ObjToFollow;

    /// <summary>The camera's horizontal range, so the view never shows past the field's ends.</summary>
    public float m_MinX = float.NegativeInfinity;

    public float m_MaxX = float.PositiveInfinity;

    protected override void LateUpdate()
    {
        if (m_ObjToFollow == null || m_ObjToFollow.GameObject.IsDestroyed) return;
        var p = Transform.Position;
        float x = Math.Clamp(m_ObjToFollow.Position.X, m_MinX, Math.Max(m_MinX, m_MaxX));
        Transform.Position = new Vector3(x, p.Y, p.Z);
        Engine.DrawList.View.CameraX = x;
    }
}
