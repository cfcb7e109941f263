namespace Brume.Characters;

/// <summary>Character kinds; 0–8 and 14 are playable, the rest are zombies. Stored by number.</summary>
public enum CharacterNames
{
    XGuy = 0,
    Zombiff = 1,
    Wolfgang = 2,
    Kentcme = 3,
    Aloe = 4,
    Finn = 5,
    Yeti = 6,
    Rocky = 7,
    IT = 8,
    EnemyNormal = 9,
    EnemyFast = 10,
    EnemyBig = 11,
    EnemyBoss = 12,
    EnemyNemesis = 13,
    MrPuaj = 14,
    EnemyFeral = 15,
}
