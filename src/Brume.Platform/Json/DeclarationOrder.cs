using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Brume.Platform.Json;

/// <summary>
/// Member order and selection of saved records. Out of the box the serializer writes properties before fields
/// and a derived class before its base; saved records list their fields first, so members go base class first,
/// then [JsonPropertyOrder], then fields in declaration order, then properties in declaration order.
/// Delegate members (event lists) are never saved.
/// </summary>
internal static class DeclarationOrder
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count == 0) return;
        var members = new List<JsonPropertyInfo>(info.Properties.Count);
        foreach (var p in info.Properties)
            if (!typeof(Delegate).IsAssignableFrom(p.PropertyType)) members.Add(p);
        members.Sort(Compare);
        info.Properties.Clear();
        foreach (var p in members) info.Properties.Add(p);
    }

    private static int Compare(JsonPropertyInfo a, JsonPropertyInfo b)
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        var ma = a.AttributeProvider as MemberInfo;
        var mb = b.AttributeProvider as MemberInfo;
        if (ma == null || mb == null) return (ma == null).CompareTo(mb == null);
        c = Depth(ma.DeclaringType).CompareTo(Depth(mb.DeclaringType));
        if (c != 0) return c;
        c = (ma is PropertyInfo).CompareTo(mb is PropertyInfo);
        if (c != 0) return c;
        return ma.MetadataToken.CompareTo(mb.MetadataToken);
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
