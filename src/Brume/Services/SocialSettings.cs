using Brume.Loading;
using Brume.Platform.Core;

namespace Brume.Services;

/// <summary>
/// content/services/social.json: which level earns which achievement, and the leaderboard. A designer changes
/// them there; a file that cannot be read is logged and leaves the game without achievements.
/// </summary>
public sealed class SocialSettings
{
    public const string RelativePath = "services/social.json";

    public List<SocialManager.AchievementUnlock> achievements = new();
    public SocialManager.LeaderboardSetting leaderboard = new();

    public static SocialSettings Load(string contentRoot)
    {
        string path = Path.Combine(contentRoot, RelativePath);
        try
        {
            var settings = ContentJson.Read<SocialSettings>(path);
            settings.achievements ??= new();
            settings.leaderboard ??= new();
            return settings;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Social: {ex.Message}; there are no achievements or leaderboard in this run.");
            return new SocialSettings();
        }
    }
}
