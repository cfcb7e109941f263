using Brume.Platform.Core;

namespace Brume.Services;

/// <summary>
/// The achievements and leaderboard buttons (results screens, level map): resend what was earned, then open the
/// view; a player who is not signed in is signed in first, and a failed sign-in does nothing more.
/// </summary>
public static class SocialActions
{
    public static void Achievements() => SignedIn(static social => social.ShowAchievements());

    public static void Leaderboard() => SignedIn(static social => social.ShowLeaderboards());

    private static void SignedIn(Action<SocialManager> openView)
    {
        var social = SocialManager.Instance;
        if (social == null)
        {
            Log.Error("SocialActions: there is no social manager in this run.");
            return;
        }
        if (social.IsLoggedIn())
        {
            social.ResendData();
            openView(social);
            return;
        }
        social.Login(ok =>
        {
            if (!ok) return;
            social.ResendData();
            openView(social);
        });
    }
}
