using Brume.Platform.Core;

namespace Brume.Play.Bot;

/// <summary>
/// Present on an engine when a bot is to play: the play scene's HUD then puts an <see cref="AutoplayBot"/> at its
/// controls. Set by the host for <c>--autoplay</c> before the first scene loads.
/// </summary>
public sealed class Autoplay : IEngineSystem
{
    /// <summary>How well the bot plays.</summary>
    public BotSkill Skill { get; set; } = BotSkill.Skilled;

    public void Run(Engine engine, FramePhase phase)
    {
    }

    public static bool IsOn(Engine engine) => engine.GetSystem<Autoplay>() != null;

    /// <summary>The skill of the bot <paramref name="engine"/> plays with.</summary>
    public static BotSkill SkillOf(Engine engine) => engine.GetSystem<Autoplay>()?.Skill ?? BotSkill.Skilled;

    /// <summary>Turns autoplay on for <paramref name="engine"/> (once); a skill given replaces the last one.</summary>
    public static void Enable(Engine engine, BotSkill? skill = null)
    {
        var autoplay = engine.GetSystem<Autoplay>() ?? engine.AddSystem(new Autoplay());
        if (skill != null) autoplay.Skill = skill;
    }
}
