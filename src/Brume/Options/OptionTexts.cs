using Language;

namespace Brume.Options;

/// <summary>The pause menu's and the options screens' words, from the game's string table (their ids begin "pause_", "quit_", "options_", "action_").</summary>
public static class OptionTexts
{
    public static string Get(string id) => GameTexts.Get(id);

    public static string Format(string id, params object?[] args) => GameTexts.Format(id, args);

    /// <summary>The name of an action on the controls page.</summary>
    public static string Action(PlayAction action) => GameTexts.Get(ActionIds[(int)action]);

    private static readonly string[] ActionIds = BuildActionIds();

    private static string[] BuildActionIds()
    {
        var ids = new string[(int)PlayAction.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = "action_" + ((PlayAction)i).ToString().ToLowerInvariant();
        return ids;
    }
}
