using Brume.Platform.Core;

namespace Brume.Platform.Physics.Contacts;

/// <summary>
/// The components of one object that override a trigger callback, kept until the object's component list
/// changes, which its component version tells without walking the list. A new snapshot is a new array, so one
/// being walked by a dispatch is never altered under it.
/// </summary>
internal struct TriggerListeners
{
    private static readonly Component[] None = Array.Empty<Component>();

    private GameObject? _of;      // a box's body, and so the object asked about, can change
    private int _version;
    private Component[]? _listeners;

    public Component[] Of(GameObject go)
    {
        int version = go.ComponentVersion;
        if (_listeners != null && version == _version && ReferenceEquals(go, _of)) return _listeners;

        var components = go.Components;
        int count = components.Count;

        int n = 0;
        for (int i = 0; i < count; i++)
            if (OverrideTable.ListensToTriggers(components[i].GetType())) n++;
        var listeners = n == 0 ? None : new Component[n];
        n = 0;
        for (int i = 0; i < count; i++)
            if (OverrideTable.ListensToTriggers(components[i].GetType())) listeners[n++] = components[i];
        _of = go;
        _version = version;
        _listeners = listeners;
        return listeners;
    }
}
