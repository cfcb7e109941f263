using System.Text.Json.Nodes;

namespace Brume.Templates.Rig;

/// <summary>Where an attachment sits on its bone.</summary>
public readonly record struct RigPlacement(float X, float Y, float Rotation, float ScaleX, float ScaleY)
{
    public static readonly RigPlacement Identity = new(0f, 0f, 0f, 1f, 1f);

    /// <summary>Fields given in <paramref name="o"/> replace the baseline's; "scale" multiplies both scales.</summary>
    public static RigPlacement Read(JsonObject o, RigPlacement baseline, string file, string key)
    {
        float scale = RigJson.OptFloat(o, "scale", file, key) ?? 1f;
        return new RigPlacement(
            RigJson.OptFloat(o, "x", file, key) ?? baseline.X,
            RigJson.OptFloat(o, "y", file, key) ?? baseline.Y,
            RigJson.OptFloat(o, "rotation", file, key) ?? baseline.Rotation,
            (RigJson.OptFloat(o, "scaleX", file, key) ?? baseline.ScaleX) * scale,
            (RigJson.OptFloat(o, "scaleY", file, key) ?? baseline.ScaleY) * scale);
    }

    /// <summary>A fit moves, turns and scales on top: offsets add, scales multiply.</summary>
    public RigPlacement Fit(RigPlacement fit) =>
        new(X + fit.X, Y + fit.Y, Rotation + fit.Rotation, ScaleX * fit.ScaleX, ScaleY * fit.ScaleY);

    public JsonObject ToJson(string sprite)
    {
        var o = new JsonObject { ["sprite"] = sprite };
        if (X != 0f) o["x"] = RigJson.Number(X);
        if (Y != 0f) o["y"] = RigJson.Number(Y);
        if (Rotation != 0f) o["rotation"] = RigJson.Number(Rotation);
        if (ScaleX != 1f) o["scaleX"] = RigJson.Number(ScaleX);
        if (ScaleY != 1f) o["scaleY"] = RigJson.Number(ScaleY);
        return o;
    }
}
