using Brume.Play.Environment;
using Brume.Templates.Environments;

namespace Brume.Loading;

/// <summary>The file content/levels/environments.json: which environment serves which levels, and how each is laid out.</summary>
public sealed class EnvironmentsDocument
{
    public List<EnvironmentData> records { get; init; } = new();

    public List<EnvironmentLayout> layouts { get; init; } = new();
}
