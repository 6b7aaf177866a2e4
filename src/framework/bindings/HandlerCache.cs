using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Kestrel;

/// <summary>
/// Finds a system's handler for a record: a public instance method named OnEvent that returns nothing and takes
/// exactly one argument of the record's own class. A row listening on a wider channel (the row for every button
/// press) may also reach a handler of that channel's class, so the click handler takes any button. Found once per
/// (system class, record class, channel class) and compiled, so a delivery is a plain delegate call.
/// </summary>
internal static class HandlerCache
{
    static readonly ConcurrentDictionary<(Type system, Type record, Type channel), Action<object, object>?> handlers = new();

    public static Action<object, object>? For(Type systemType, Type recordType, Type channelType)
        => handlers.GetOrAdd((systemType, recordType, channelType), static key =>
        {
            var method = Find(key.system, key.record);
            if (method == null && key.channel != key.record) method = Find(key.system, key.channel);
            return method == null ? null : Compile(key.system, method);
        });

    static Action<object, object> Compile(Type systemType, MethodInfo method)
    {
        var argType = method.GetParameters()[0].ParameterType;
        var system = Expression.Parameter(typeof(object), "system");
        var evt = Expression.Parameter(typeof(object), "evt");
        var call = Expression.Call(Expression.Convert(system, systemType), method, Expression.Convert(evt, argType));
        return Expression.Lambda<Action<object, object>>(call, system, evt).Compile();
    }

    public static MethodInfo? Find(Type systemType, Type argType)
    {
        foreach (var m in systemType.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != "OnEvent" || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 1 && ps[0].ParameterType == argType) return m;
        }
        return null;
    }
}
