using System.Collections.Concurrent;

namespace Brume.Weapons.Projectiles;

/// <summary>The "Trigger: name" diagnostic line, made once per object name so hits in play allocate nothing.</summary>
internal static class TriggerLogText
{
    private const int MaxNames = 1024;
    private static readonly ConcurrentDictionary<string, string> Lines = new(StringComparer.Ordinal);

    public static string For(string name)
    {
        if (Lines.TryGetValue(name, out var line)) return line;
        line = "Trigger: " + name;
        if (Lines.Count < MaxNames) Lines.TryAdd(name, line);
        return line;
    }
}
