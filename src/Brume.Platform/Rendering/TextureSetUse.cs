using Brume.Platform.Core;

namespace Brume.Platform.Rendering;

/// <summary>
/// Keeps a set of textures loaded while its object is active (a level's environment holds its backdrop's set):
/// the set is in use from OnEnable to OnDisable, so leaving the scene lets the host release it.
/// </summary>
public sealed class TextureSetUse : Component
{
    private TextureRegistry? _holding;
    private string _held = "";

    /// <summary>The set's name, as the textures carry it ("environments/forest").</summary>
    public string Set { get; set; } = "";

    protected internal override void OnEnable()
    {
        if (Set.Length == 0) return;
        _holding = Engine.DrawList.Textures;
        _held = Set;
        _holding.Acquire(_held);
    }

    protected internal override void OnDisable()
    {
        _holding?.Release(_held);
        _holding = null;
    }
}
