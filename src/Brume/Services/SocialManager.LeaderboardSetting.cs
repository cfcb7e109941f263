/*
 * Holds the leaderboard's identifiers; leaderboardId answers with androidId, whatever iosId
 * contains.
 */
namespace Brume.Services;

public sealed partial class SocialManager
{
    public sealed class LeaderboardSetting
    {
        public string androidId = string.Empty;
        public string iosId = string.Empty;

        public string leaderboardId => androidId;
    }
}
