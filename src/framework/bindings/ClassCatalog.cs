using System.Reflection;

namespace Kestrel;

/// <summary>
/// The event, button and system classes a designers' table may name, found by reflection over Kestrel and the
/// assemblies built on it. Systems may be named short ("SystemMovement") or with their namespace
/// ("Map.SystemVfx"); a short name is looked for in the table's own namespace first.
/// </summary>
public sealed class ClassCatalog
{
    readonly Dictionary<string, Type> events = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Type>> systemsByShortName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Type> systemsByFullName = new(StringComparer.Ordinal);

    public ClassCatalog(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies)
            foreach (var t in LoadableTypes(asm))
                Add(t);
    }

    /// <summary>Kestrel and every loaded assembly that references it.</summary>
    public static ClassCatalog FromLoadedAssemblies()
    {
        var kestrel = typeof(ClassCatalog).Assembly;
        var name = kestrel.GetName().Name;
        var list = new List<Assembly> { kestrel };
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm == kestrel || asm.IsDynamic) continue;
            if (asm.GetReferencedAssemblies().Any(r => r.Name == name)) list.Add(asm);
        }
        return new ClassCatalog(list);
    }

    static IEnumerable<Type> LoadableTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    void Add(Type t)
    {
        if (!t.IsClass || t.IsAbstract && t != typeof(BaseButton) || t.IsGenericTypeDefinition) return;
        if (typeof(BaseSystemWithBus).IsAssignableFrom(t))
        {
            if (!systemsByShortName.TryGetValue(t.Name, out var list)) systemsByShortName[t.Name] = list = new();
            list.Add(t);
            systemsByFullName[ClassNames.Full(t)] = t;
        }
        else if (t == typeof(BaseButton) || t.Namespace == null && typeof(BaseButton).IsAssignableFrom(t))
            events[t.Name] = t;
        else if (t.Namespace == "Events" && t.IsPublic && t.GetConstructor(Type.EmptyTypes) != null)
        {
            events[t.Name] = t;
            events["Events." + t.Name] = t;
        }
    }

    public Type? Event(string name) => events.GetValueOrDefault(name);

    /// <summary>The system class of that name, or null with the reason.</summary>
    public Type? System(string name, string? tableNamespace, out string? problem)
    {
        problem = null;
        if (systemsByFullName.TryGetValue(name, out var full) && name.Contains('.')) return full;
        if (!systemsByShortName.TryGetValue(name, out var list)) { problem = $"unknown system '{name}'"; return null; }
        if (list.Count == 1) return list[0];
        var own = list.Where(t => t.Namespace == tableNamespace).ToList();
        if (own.Count == 1) return own[0];
        problem = $"system '{name}' is ambiguous ({string.Join(", ", list.Select(ClassNames.Full))}); write it with its namespace";
        return null;
    }
}
