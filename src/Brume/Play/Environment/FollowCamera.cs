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

    /// <summary>Seconds a shake takes to die down to a tenth.</summary>
    public float m_ShakeSeconds = 0.35f;

    private float _groundBefore = float.NaN;
    private float _shake;
    private float _shakeTime;

    /// <summary>How far the view is shaking now, in virtual pixels.</summary>
    public float ShakePixels => _shake;

    /// <summary>
    /// Shakes the view sideways by up to <paramref name="pixels"/>, dying down over <see cref="m_ShakeSeconds"/>;
    /// nothing when the player turned shaking off. Only the view moves, never the camera's object or the play.
    /// </summary>
    public void Shake(float pixels)
    {
        if (!PlayFeel.ScreenShake(Engine)) return;
        _shake = MathF.Max(_shake, pixels);
    }

    /// <summary>
    /// This frame's sideways offset: two waves of unrelated frequencies (no draw from the game's random source, so
    /// a shake never changes what spawns), scaled by the decaying strength.
    /// </summary>
    private float ShakeOffset()
    {
        if (_shake <= 0.05f)
        {
            _shake = 0f;
            return 0f;
        }
        float dt = Time.DeltaTime;
        _shakeTime += dt;
        float offset = _shake * (0.6f * MathF.Sin(_shakeTime * 83f) + 0.4f * MathF.Sin(_shakeTime * 131f + 1.7f));
        _shake *= MathF.Pow(0.1f, m_ShakeSeconds > 0f ? dt / m_ShakeSeconds : 1f);
        return offset;
    }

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
        view.CameraX = x + ShakeOffset() / view.PixelsPerUnit;
        view.GroundScreenY = m_GroundScreenY;
    }
}
