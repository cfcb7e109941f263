using Brume.Weapons;

namespace Brume.Tests.Weapons;

/// <summary>A receiver that writes "name:event" lines into a shared list, so the order across receivers shows.</summary>
internal sealed class WeaponEventLog : IWeaponEventsReceiver
{
    private readonly string _name;
    private readonly List<string> _lines;

    public WeaponEventLog(string name, List<string> lines)
    {
        _name = name;
        _lines = lines;
    }

    public void onWeaponWasShooted(Weapon w) => _lines.Add($"{_name}:shot");

    public void onWeaponWasShootedDepleted(Weapon w) => _lines.Add($"{_name}:empty");

    public void onWeaponChanged(Weapon w) => _lines.Add($"{_name}:changed");

    public void onWeaponDepleted(Weapon w) => _lines.Add($"{_name}:depleted");

    public void onWeaponReloaded(Weapon w) => _lines.Add($"{_name}:reloaded");
}
