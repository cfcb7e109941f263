using Brume.Platform.Core;

namespace Brume.Platform.UI.Layout;

/// <summary>
/// Applies to its object and every descendant: alpha multiplies down nested groups, and the two switches are
/// AND-ed. A group that does not block ray casts lets pointer presses through to whatever lies below and keeps
/// keyboard and pad focus out of its selectables; that is how screens turn their input off.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When off, every selectable below shows and behaves as disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when no enabled group on or above <paramref name="go"/> turns interaction off.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>True when no enabled group on or above <paramref name="go"/> stops ray casts.</summary>
    public static bool AllowsRaycasts(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.BlocksRaycasts) return false;
        }
        return true;
    }
}
