namespace Brume.Platform.Core;

/// <summary>
/// A builder that makes a fresh object tree. Instantiating a live object builds anew from the template it came
/// from, so copies never share state with their source.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject> _build;

    public ObjectTemplate(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached tree; nothing in it runs until it joins an engine.</summary>
    public GameObject Build()
    {
        var go = _build();
        go.Template = this;
        return go;
    }

    public override string ToString() => Name;
}
