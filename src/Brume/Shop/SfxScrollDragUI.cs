using Brume.Audio;
using Brume.Platform.Core;
using Brume.Platform.UI.Scrolling;

namespace Brume.Shop;

/// <summary>
/// A click each time another carousel page reaches the centre while the carousel moves: a page clicks once on
/// arrival and again only after another page has clicked. A carousel at rest is silent.
/// </summary>
public sealed class SfxScrollDragUI : Component
{
    public ScrollRect? m_ScrollRect;
    public Transform? m_ChildContent;
    public string m_IconPath = "";
    public float m_OffsetCheck = 30f;
    public bool m_InitByUser;
    public string m_AudioId = "ui_tick";

    private int m_LastIndexSound = -1;
    private readonly List<Transform> m_Items = new();

    public int LastIndexSound => m_LastIndexSound;

    protected override void Start()
    {
        if (!m_InitByUser) Init();
    }

    public void Init()
    {
        CarouselParts.Collect(m_ChildContent, m_IconPath, m_Items);
    }

    protected override void Update()
    {
        if (m_ScrollRect == null || m_ScrollRect.Velocity == System.Numerics.Vector2.Zero) return;
        for (int i = 0; i < m_Items.Count; i++)
        {
            var item = m_Items[i];
            if (item.GameObject.IsDestroyed) continue;
            if (CarouselParts.Distance(Transform, item) >= m_OffsetCheck || i == m_LastIndexSound) continue;
            m_LastIndexSound = i;
            SoundManager.Instance?.PlaySfx(m_AudioId);
        }
    }
}
