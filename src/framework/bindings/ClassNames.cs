using System.Collections.Concurrent;

namespace Kestrel;

/// <summary>"Namespace.Class", or just "Class" for a class without a namespace (the button classes).</summary>
internal static class ClassNames
{
    static readonly ConcurrentDictionary<Type, string> names = new();

    public static string Full(Type? type)
    {
        if (type == null) return "";
        return names.GetOrAdd(type, static t => t.Namespace == null ? t.Name : t.Namespace + "." + t.Name);
    }
}
