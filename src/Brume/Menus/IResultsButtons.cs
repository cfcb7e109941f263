namespace Brume.Menus;

/// <summary>The buttons the win and loss screens share.</summary>
public interface IResultsButtons
{
    void BackButtonOnClick();

    void ShareButtonOnClick();

    void AchievementButtonOnClick();

    void LeaderboardButtonOnClick();
}
