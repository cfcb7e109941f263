using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Shop;

/// <summary>
/// Grows the carousel page nearest its centre: each page's part at <see cref="m_IconPath"/> is scaled from
/// <see cref="m_CenterScaleMax"/> at the centre down to <see cref="m_CenterScaleMin"/> at
/// <see cref="m_DistanceToScale"/>; farther parts keep the scale they last had.
/// </summary>
public sealed class ScaleCenterByDistance : Component
{
    public Transform? m_ChildContent;
    public string m_IconPath = "";
    public float m_DistanceToScale = 200f;
    public float m_CenterScaleMax = 1.3f;
    public float m_CenterScaleMin = 0.8f;
    public bool m_InitByUser;

    private readonly List<Transform> m_Items = new();

    public IReadOnlyList<Transform> Items => m_Items;

    protected override void Start()
    {
        if (!m_InitByUser) Init();
    }

    public void Init()
    {
        CarouselParts.Collect(m_ChildContent, m_IconPath, m_Items);
        var min = new Vector3(m_CenterScaleMin);
        for (int i = 0; i < m_Items.Count; i++) m_Items[i].LocalScale = min;
    }

    protected override void Update()
    {
        for (int i = 0; i < m_Items.Count; i++)
        {
            var item = m_Items[i];
            if (item.GameObject.IsDestroyed) continue;
            float d = CarouselParts.Distance(Transform, item);
            if (d >= m_DistanceToScale) continue;
            float s = m_CenterScaleMax + (m_CenterScaleMin - m_CenterScaleMax) * d / m_DistanceToScale;
            item.LocalScale = new Vector3(s);
        }
    }
}
