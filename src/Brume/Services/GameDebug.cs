using Brume.DataBase;
using Brume.Platform.Core;

namespace Brume.Services;

/// <summary>The debug panel's operations; the panel exists only in a run started with --debug.</summary>
public sealed class GameDebug : Component
{
    public const float MoneyCheat = 10000f;

    public UserData? m_UserData;

    public void Login() => SocialManager.Instance?.Login(null);

    public void SingOut() => SocialManager.Instance?.Logout();

    public void ShowAchievements() => SocialManager.Instance?.ShowAchievements();

    public void ShowLeaderboards() => SocialManager.Instance?.ShowLeaderboards();

    /// <summary>Every currency of the profile gets 10000 more; nothing is saved.</summary>
    public void AddMoney()
    {
        var currencies = m_UserData?.data?.currencies;
        if (currencies == null) return;
        foreach (var c in currencies) c.stock += MoneyCheat;
    }
}
