using Brume.Platform.Core;

namespace Brume.Shop;

/// <summary>A mark beside the name plate while the centred character is the one the game will play.</summary>
public sealed class EquippedMark : Component
{
    public CharacterUI? m_CharacterUI;

    private bool _shown = true;

    protected override void LateUpdate()
    {
        var c = m_CharacterUI?.Centred;
        bool show = c != null && c.isUnlock && c.isEquipped;
        if (show == _shown) return;
        _shown = show;
        var image = GetComponent<Brume.Platform.UI.Graphics.Image>();
        if (image != null) image.Enabled = show;
    }
}
