using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Platform.UI.Layout;

/// <summary>
/// The root of a UI tree, drawn on the Ui layer in hierarchy order. The canvas fills the virtual screen and is
/// scaled from a reference resolution: with <see cref="MatchWidthOrHeight"/> 0 the width decides the scale,
/// with 1 the height, and values between blend the two logarithmically. Canvases draw in ascending
/// <see cref="SortOrder"/> (ties in the order they were enabled). A canvas below another canvas is an ordinary
/// rectangle of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public float MatchWidthOrHeight { get; set; }

    /// <summary>The screen the canvas covers, in virtual pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(WorldView.VirtualWidth, WorldView.VirtualHeight);

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var r = ReferenceResolution;
            if (r.X <= 0f || r.Y <= 0f) return 1f;
            float logW = MathF.Log2(ScreenSize.X / r.X);
            float logH = MathF.Log2(ScreenSize.Y / r.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logW + (logH - logW) * match);
        }
    }

    /// <summary>The canvas's own size in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    internal UiFrame RootFrame
    {
        get
        {
            float s = ScaleFactor;
            return new UiFrame(Vector2.Zero, ScreenSize / s, new Vector2(s, s), Vector2.Zero);
        }
    }

    internal int Sequence { get; set; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => UiSystem.Of(Engine).AddCanvas(this);

    protected internal override void OnDisable() => GameObject.Engine?.GetSystem<UiSystem>()?.RemoveCanvas(this);

    /// <summary>Puts the canvas object at the world origin with the canvas scale, so UI world positions are screen pixels.</summary>
    internal void PinTransform()
    {
        var t = Transform;
        float s = ScaleFactor;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var wanted = new Vector3(
            parentScale.X != 0f ? s / parentScale.X : s,
            parentScale.Y != 0f ? s / parentScale.Y : s,
            1f);
        if (t.LocalScale != wanted) t.LocalScale = wanted;
        var p = t.Position;
        if (p.X != 0f || p.Y != 0f) t.Position = new Vector3(0f, 0f, p.Z);
    }
}
