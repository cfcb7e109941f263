/*
 * Answers lookups by walking the live trees from _roots on every call, with no index or cache, so
 * cost grows with the scene. Component searches delegate to each root's GameObject methods, while
 * name and tag searches use the recursive helpers here. Objects queued for destruction are still
 * found until the Destroy phase removes them.
 */
namespace Brume.Platform.Core;

// Scene-wide search over the roots, depth-first in sibling order.
public sealed partial class Engine
{
    /// <summary>
    /// T may be an interface, since matching is a type test; the walk stops at the first hit.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Appends every match to <paramref name="results"/> (a reused list allocates nothing).</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first active object with that name, depth-first over the roots.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = FindActive(_roots[i], name, byTag: false);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>The first active object with that tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = FindActive(_roots[i], tag, byTag: true);
            if (r != null) return r;
        }
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < _roots.Count; i++) CollectTagged(_roots[i], tag, list);
        return list.ToArray();
    }

    /// <summary>
    /// Tests the object before its children, so a parent wins over a matching descendant. An
    /// inactive object hides its whole subtree, and the comparison is exact and case-sensitive.
    /// </summary>
    private static GameObject? FindActive(GameObject go, string key, bool byTag)
    {
        if (!go.ActiveSelf) return null;
        if ((byTag ? go.Tag : go.Name) == key) return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = FindActive(children[i].GameObject, key, byTag);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// Goes on below a match, so a tagged child of a tagged parent is listed too, after it.
    /// </summary>
    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveSelf) return;
        if (go.Tag == tag) into.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i].GameObject, tag, into);
    }
}
