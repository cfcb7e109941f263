/*
 * Builds characters from one config's template, while the base class does the lending and taking
 * back. The constructor makes the first ones, and later ones are made only when none is free.
 */
using Brume.Characters;
using Brume.Gameplay.Config;
using Brume.Platform.Core;

namespace Brume.Play.Pools;

/// <summary>A pool of characters of one kind, made from the kind's template under a parent; it never refuses.</summary>
public sealed class PoolBaseCharacter : PoolBase<BaseCharacterBehavior>
{
    private readonly Transform? _transformParent;
    private readonly CharacterConfig _characterConfig;
    private readonly Engine _engine;

    public PoolBaseCharacter(CharacterConfig characterConfig, Transform? transformParent, int fillWith)
        : base(int.MaxValue)
    {
        _transformParent = transformParent;
        _characterConfig = characterConfig;
        _engine = transformParent?.GameObject.Engine ?? Engine.Current;
        // Filling comes last because it calls InstantiateElement, which reads the three fields set
        // above. With a fill above zero, a config without a template throws here; with zero, it
        // throws at the first request.
        FillPool(fillWith);
    }

    public CharacterConfig Config => _characterConfig;

    protected override BaseCharacterBehavior InstantiateElement()
    {
        var template = _characterConfig.CharacterToUse ?? throw new InvalidOperationException(
            $"Character {_characterConfig.CharacterName} has no template to pool.");
        var go = _engine.Instantiate(template, _transformParent);
        return go.GetComponent<BaseCharacterBehavior>() ?? throw new InvalidOperationException(
            $"Template '{template.Name}' has no character on its root.");
    }
}
