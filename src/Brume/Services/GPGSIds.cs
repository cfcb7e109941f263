namespace Brume.Services;

/// <summary>
/// The game-services resources of the game, one per achievement and one for the leaderboard, as the local game
/// services know them; the records in content/services/social.json name the same values.
/// </summary>
public static class GPGSIds
{
    public const string achievement_unlock_rocky_world = "brume.achievement.rocky_world";
    public const string achievement_unlock_aloe_world = "brume.achievement.aloe_world";
    public const string achievement_unlock_yeteeth_world = "brume.achievement.yeteeth_world";
    public const string achievement_unlock_wolfgang_world = "brume.achievement.wolfgang_world";
    public const string achievement_unlock_zombiff_world = "brume.achievement.zombiff_world";
    public const string achievement_unlock_finn_world = "brume.achievement.finn_world";
    public const string achievement_unlock_kent_c_me_world = "brume.achievement.kent_c_me_world";
    public const string leaderboard_top_players = "brume.leaderboard.top_players";
    public const string achievement_unlock_mrpuaj_world = "brume.achievement.mrpuaj_world";
    public const string achievement_unlock_zombit_world = "brume.achievement.zombit_world";
}
