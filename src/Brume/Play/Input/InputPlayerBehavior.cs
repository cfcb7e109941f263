using Brume.Platform.Core;

namespace Brume.Play.Input;

/// <summary>Finds the play controller when it is created, for the input components beside it; nothing per frame.</summary>
public sealed class InputPlayerBehavior : Component
{
    public GameBehavior? m_GameBehavior;

    protected override void Awake() => m_GameBehavior = FindObjectOfType<GameBehavior>();
}
