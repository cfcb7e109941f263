using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Weapons.Explosions;

/// <summary>
/// Lets a clip's events show and hide its object's sprite, so an effect that has played out leaves nothing on
/// screen while its object stays where it is (a pooled effect waits where it played).
/// </summary>
public sealed class ClipSpriteSwitch : Component
{
    public const string ShowOperation = nameof(ShowSprite);
    public const string HideOperation = nameof(HideSprite);

    private SpriteRenderer? _renderer;

    public void ShowSprite() => SetVisible(true);

    public void HideSprite() => SetVisible(false);

    private void SetVisible(bool visible)
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer != null) _renderer.Enabled = visible;
    }
}
