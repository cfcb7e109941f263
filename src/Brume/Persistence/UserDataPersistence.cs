namespace Brume.Persistence;

/// <summary>The saved profile: currencies, best kill count, games started and the level last picked on the map.</summary>
public sealed class UserDataPersistence
{
    public List<CurrencyData>? currencies;

    public float highscore;

    public long gameCounter;

    public int lastLevelSelected = 1;

    public UserDataPersistence Clone() => (UserDataPersistence)MemberwiseClone();
}
