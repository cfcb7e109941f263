using Brume.Launch;
using Brume.Loading;
using Brume.Platform.Core;

namespace Brume.Play.Environment;

/// <summary>Chooses and builds a level's environment: the first record covering the level, else the first record.</summary>
public sealed class EnvironmentSettings : Component
{
    public readonly List<EnvironmentData> m_Environment = new();

    /// <summary>Where environment templates are looked up by path; the run's content when unset.</summary>
    public GameContent? m_Resources;

    /// <summary>The record chosen for a level, or null when there are none.</summary>
    public EnvironmentData? RecordFor(int level)
    {
        if (m_Environment.Count == 0) return null;
        for (int i = 0; i < m_Environment.Count; i++)
            if (m_Environment[i].Covers(level)) return m_Environment[i];
        return m_Environment[0];
    }

    public GameObject? InstantiateLevel(int level)
    {
        var record = RecordFor(level);
        if (record == null)
        {
            Log.Error("EnvironmentSettings: no environment records; the level has no environment");
            return null;
        }
        var template = (m_Resources ?? GameRun.Of(Engine).Content)?.GetTemplate(record.path);
        if (template == null)
        {
            Log.Error($"EnvironmentSettings: no environment template at '{record.path}' (levels {record.minLevel}-{record.maxLevel})");
            return null;
        }
        return Engine.Instantiate(template);
    }
}
