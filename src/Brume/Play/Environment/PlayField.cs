using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Play.Environment;

/// <summary>
/// The walkable rectangle of a level's ground (x along the street, z in depth). Objects handed to
/// <see cref="Keep"/> are held inside it after every move of the frame.
/// </summary>
public sealed class PlayField : Component
{
    public float m_MinX = -10f;
    public float m_MaxX = 10f;
    public float m_MinZ = -1.5f;
    public float m_MaxZ = 2.5f;

    private readonly List<Transform> _kept = new();

    public void Keep(Transform t)
    {
        if (!_kept.Contains(t)) _kept.Add(t);
    }

    /// <summary>What a foot, a shadow or a pickup lying at the near edge shows below the edge itself.</summary>
    public const float FootroomUnits = 0.16f;

    /// <summary>What hair, a hat or a raised arm shows above a character's body box.</summary>
    public const float HeadroomUnits = 0.2f;

    /// <summary>
    /// The screen rows a character whose body box is <paramref name="bodyHeight"/> units tall can cover anywhere on
    /// the field under <paramref name="view"/>: from its head at the far edge to its feet (and shadow) at the near
    /// edge. The camera follows the player along the street, so the band always spans the screen's width.
    /// </summary>
    public (float Top, float Bottom) ScreenBand(WorldView view, float bodyHeight)
    {
        float top = view.ToScreen(new Vector3(view.CameraX, view.CameraY + bodyHeight + HeadroomUnits, m_MaxZ)).Y;
        float bottom = view.ToScreen(new Vector3(view.CameraX, view.CameraY, m_MinZ)).Y + FootroomUnits * view.PixelsPerUnit;
        return (top, bottom);
    }

    public Vector3 Clamp(Vector3 p) =>
        new(Math.Clamp(p.X, m_MinX, Math.Max(m_MinX, m_MaxX)), p.Y, Math.Clamp(p.Z, m_MinZ, Math.Max(m_MinZ, m_MaxZ)));

    protected override void LateUpdate()
    {
        for (int i = _kept.Count - 1; i >= 0; i--)
        {
            var t = _kept[i];
            if (t.GameObject.IsDestroyed) { _kept.RemoveAt(i); continue; }
            var p = t.Position;
            var c = Clamp(p);
            if (c != p) t.Position = c;
        }
    }
}
