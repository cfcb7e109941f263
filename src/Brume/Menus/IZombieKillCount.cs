namespace Brume.Menus;

/// <summary>What the results screens read of the play controller: the zombies killed in the game just played.</summary>
public interface IZombieKillCount
{
    int zombieExterminated { get; }
}
