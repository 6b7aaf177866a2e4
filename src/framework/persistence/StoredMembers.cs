using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrel;

/// <summary>Whether an object is stored by its public fields (scene objects, records) or its public properties.</summary>
internal enum MemberMode { Fields, Properties }

/// <summary>One stored member: its name, type and how to read and write it.</summary>
internal sealed class StoredMember
{
    public required string name;
    public required Type type;
    public required Func<object, object?> get;
    public required Action<object, object?> set;
}

/// <summary>
/// The members of a class that are stored: public instance fields (or read-write properties) of a storable type,
/// in declaration order with the base class's first.
/// </summary>
internal static class StoredMembers
{
    static readonly ConcurrentDictionary<(Type, MemberMode), StoredMember[]> cache = new();

    public static StoredMember[] Of(Type type, MemberMode mode) => cache.GetOrAdd((type, mode), static key => Build(key.Item1, key.Item2));

    static StoredMember[] Build(Type type, MemberMode mode)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t.Assembly != typeof(Engine.Behaviour).Assembly; t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<StoredMember>();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            if (mode == MemberMode.Fields)
            {
                foreach (var f in t.GetFields(flags).OrderBy(f => f.MetadataToken))
                    if (!f.IsInitOnly && IsStorable(f.FieldType))
                        list.Add(new StoredMember { name = f.Name, type = f.FieldType, get = f.GetValue, set = f.SetValue });
            }
            else
            {
                foreach (var p in t.GetProperties(flags).OrderBy(p => p.MetadataToken))
                    if (p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0 && IsStorable(p.PropertyType))
                        list.Add(new StoredMember { name = p.Name, type = p.PropertyType, get = p.GetValue, set = p.SetValue });
            }
        }
        return list.ToArray();
    }

    public static bool IsStorable(Type t)
    {
        if (t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(bool) || t.IsEnum) return true;
        var element = ElementType(t);
        if (element != null) return IsStorable(element);
        return IsStorableRecord(t);
    }

    public static bool IsStorableRecord(Type t) => t.IsDefined(typeof(StorableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>The element type of an array or a List, else null.</summary>
    public static Type? ElementType(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    public static IList NewCollection(Type collectionType, Type element, int count)
        => collectionType.IsArray ? Array.CreateInstance(element, count) : (IList)Activator.CreateInstance(collectionType, count)!;
}
