namespace Brume.Platform.App;

/// <summary>The languages the game has texts for; anything else reads as English.</summary>
public enum SystemLanguage
{
    English,
    Spanish,
}
