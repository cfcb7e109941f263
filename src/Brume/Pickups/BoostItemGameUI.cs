using System.Numerics;
using Brume.Characters;
using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Pickups;

/// <summary>
/// A HUD boost button: a press spends one unit of the saved stock (and saves) and drops the boost's pickup by the
/// player, who then collects it. At no stock, or after the single use of a one-use button, the button greys out
/// and hides its counter badge; it stays clickable but does nothing more.
/// </summary>
public sealed class BoostItemGameUI : Component
{
    public Action<string>? onBoostUsed;

    public BoostDataBase? m_BoostDataBase;

    public string m_BoostId = "";

    /// <summary>The stock; its parent object is the counter badge.</summary>
    public Text? m_ValueText;

    /// <summary>The pickup dropped on use (a boost pickup).</summary>
    public ObjectTemplate? m_Item;

    /// <summary>Where the pickup drops: x along the player's facing, y up, z in depth.</summary>
    public Vector3 m_InstanceOffset;

    public bool m_OnlyOneUse;

    public BoostData? m_BoostData;

    public bool m_WasUsed;

    private readonly List<Graphic> _graphics = new();

    /// <summary>Greyed out: no stock left, or a one-use button already used.</summary>
    public bool IsDisabled { get; private set; }

    /// <summary>A press would act now.</summary>
    public bool CanUse => m_Item != null && !(m_OnlyOneUse && m_WasUsed) && m_BoostData != null && m_BoostData.stock > 0;

    protected override void Start() => Init(m_BoostId);

    public void Init(string id)
    {
        m_BoostData = m_BoostDataBase?.GetBoostDataById(id);
        if (m_BoostData == null) Log.Error($"BoostItemGameUI: the boost catalogue has no boost '{id}'.");
        UpdateCounter();
        int stock = m_BoostData?.stock ?? 0;
        if (m_OnlyOneUse || stock <= 0) Badge?.SetActive(false);
        if (stock <= 0) DisableUse();
    }

    /// <summary>Bound to the button's click.</summary>
    public void UseBoost()
    {
        if (!CanUse) return;
        // Looked up before spending: without a player to drop it by, the unit would be lost.
        var player = Engine.FindWithTag(CollectableItem.PlayerTag);
        if (player == null)
        {
            Log.Error($"BoostItemGameUI: no \"{CollectableItem.PlayerTag}\" object to drop '{m_BoostId}' by.");
            return;
        }
        m_BoostData!.stock -= 1;
        DataManager.Instance?.Save();

        var facing = player.GetComponent<IFlipeable>() is { FacingRight: false } ? -Vector3.UnitX : Vector3.UnitX;
        var at = player.Transform.Position + facing * m_InstanceOffset.X + Vector3.UnitY * m_InstanceOffset.Y +
                 Vector3.UnitZ * m_InstanceOffset.Z;
        Engine.Instantiate(m_Item!, at);

        UpdateCounter();
        onBoostUsed?.Invoke(m_BoostId);
        if (m_OnlyOneUse)
        {
            m_WasUsed = true;
            DisableUse();
        }
        if (m_BoostData.stock <= 0) DisableUse();
    }

    public void UpdateCounter() => m_ValueText?.SetNumber(m_BoostData?.stock ?? 0);

    /// <summary>Alpha kept by a greyed button's pictures, so it also reads as faded at a glance.</summary>
    public const float DisabledAlpha = 0.6f;

    /// <summary>Greys (and fades, once) every picture of the button and hides the badge.</summary>
    public void DisableUse()
    {
        bool first = !IsDisabled;
        IsDisabled = true;
        _graphics.Clear();
        GameObject.GetComponentsInChildren(_graphics, includeInactive: true);
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            g.EffectStrength = 1f;
            if (first) g.Color = g.Color.WithAlpha(DisabledAlpha);
        }
        Badge?.SetActive(false);
    }

    private GameObject? Badge => m_ValueText?.Transform.Parent?.GameObject;
}
