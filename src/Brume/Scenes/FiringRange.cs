using Brume.Characters.Movement;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Weapons;

namespace Brume.Scenes;

/// <summary>
/// Drives the lanes of the weapon range: each lane's owner fires its weapon as fast as the cool-down lets it,
/// never running dry; every <see cref="SecondsPerSet"/> the lanes take the next weapons of the list.
/// </summary>
public sealed class FiringRange : Component
{
    public float SecondsPerSet = 4f;

    public MovementBehavior[] m_Owners = Array.Empty<MovementBehavior>();

    public WeaponConfig[] m_Configs = Array.Empty<WeaponConfig>();

    private Weapon?[][] _weapons = Array.Empty<Weapon?[]>();
    private int _set;
    private float _timer;

    public int Set => _set;

    public Weapon? WeaponOf(int lane) => lane < _weapons.Length && _weapons.Length > 0 ? _weapons[lane][_set] : null;

    protected override void Start()
    {
        int sets = (m_Configs.Length + m_Owners.Length - 1) / Math.Max(1, m_Owners.Length);
        _weapons = new Weapon?[m_Owners.Length][];
        for (int lane = 0; lane < m_Owners.Length; lane++)
        {
            _weapons[lane] = new Weapon?[sets];
            for (int s = 0; s < sets; s++)
            {
                int i = s * m_Owners.Length + lane;
                if (i >= m_Configs.Length) continue;
                var w = new Weapon(m_Configs[i], m_Owners[lane].GameObject);
                m_Owners[lane].AddReceiver(w);
                _weapons[lane][s] = w;
            }
        }
    }

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer >= SecondsPerSet && _weapons.Length > 0)
        {
            _timer = 0f;
            _set = (_set + 1) % _weapons[0].Length;
        }
        for (int lane = 0; lane < m_Owners.Length; lane++)
        {
            var w = _weapons[lane][_set];
            if (w == null) continue;
            w.Reload(w.Config.MagazineMax);
            w.Shoot(m_Owners[lane], m_Owners[lane].Transform.Position);
        }
    }
}
