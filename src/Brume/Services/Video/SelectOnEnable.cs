using Brume.Platform.Core;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;

namespace Brume.Services.Video;

/// <summary>Gives <see cref="m_Target"/> the focus whenever this object appears, so keys and the pad act on it first.</summary>
public sealed class SelectOnEnable : Component
{
    public Selectable? m_Target;

    protected override void OnEnable()
    {
        if (m_Target != null) EventSystem.Of(Engine)?.SetSelectedGameObject(m_Target.GameObject);
    }
}
