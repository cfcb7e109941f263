using Brume.Platform.Core;

namespace Brume.Platform.Physics.Contacts;

/// <summary>
/// The components of one object that override a trigger callback, kept until the object's component list
/// changes. Components are only ever appended or removed, so the count and the last one tell a change apart.
/// A new snapshot is a new array, so one being walked by a dispatch is never altered under it.
/// </summary>
internal struct TriggerListeners
{
    private static readonly Component[] None = Array.Empty<Component>();

    private int _count;
    private Component? _last;
    private Component[]? _listeners;

    public Component[] Of(GameObject go)
    {
        var components = go.Components;
        int count = components.Count;
        var last = count > 0 ? components[count - 1] : null;
        if (_listeners != null && count == _count && ReferenceEquals(last, _last)) return _listeners;

        int n = 0;
        for (int i = 0; i < count; i++)
            if (OverrideTable.ListensToTriggers(components[i].GetType())) n++;
        var listeners = n == 0 ? None : new Component[n];
        n = 0;
        for (int i = 0; i < count; i++)
            if (OverrideTable.ListensToTriggers(components[i].GetType())) listeners[n++] = components[i];
        _count = count;
        _last = last;
        _listeners = listeners;
        return listeners;
    }
}
