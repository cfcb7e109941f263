namespace Brume.Services;

public sealed partial class SocialManager
{
    /// <summary>Completing <see cref="level"/> earns the achievement.</summary>
    public sealed class AchievementUnlock
    {
        public string internalID = string.Empty;
        public int level;
        public string androidId = string.Empty;
        public string iosId = string.Empty;

        /// <summary>The identifier reported: the desktop reports the same one as the phone build.</summary>
        public string achievementId => androidId;
    }
}
