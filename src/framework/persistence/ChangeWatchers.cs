/*
 * Turns a type's public fields or properties into compiled reading delegates, so that polling an
 * object costs no reflection per pass. The delegates are built once per combination of type, mode
 * and skipped name, and are kept in a static cache shared by all threads. Each instance then
 * creates its own watchers from that plan, and these hold the last readings for one target object.
 * Creating the instance takes the baseline; after that the owner calls the check repeatedly, and
 * each call compares with the reading before it and replaces it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Kestrel;

/// <summary>
/// Reads every public member of an object once per frame and reports which ones differ from the last reading:
/// collections by their element count only, numbers, booleans, strings and enumerations by value, any other
/// object by identity. The first reading is the baseline, not a change.
/// </summary>
internal sealed class ChangeWatchers
{
    readonly object target;
    readonly Watcher[] watchers;

    public ChangeWatchers(object target, MemberMode mode, string? skip)
    {
        this.target = target;
        var plans = Plans.For(target.GetType(), mode, skip);
        watchers = new Watcher[plans.Length];
        for (int i = 0; i < plans.Length; i++)
        {
            watchers[i] = plans[i].Create();
            // The result is dropped on purpose: this call only stores the baseline. Without it,
            // the first check would report a field that has stood at 5 since loading, because 5
            // differs from the default 0.
            watchers[i].Changed(target);
        }
    }

    /// <summary>Builds and keeps the reading plan of <paramref name="type"/> (any thread), so watching it later starts at once.</summary>
    public static void Prepare(Type type, MemberMode mode, string? skip) => Plans.For(type, mode, skip);

    /// <summary>Calls <paramref name="onChange"/> once for every member that changed since the last call.</summary>
    public void Check(Action<Watcher> onChange)
    {
        // A watcher stores the new reading before the callback runs, so a callback that alters a
        // later member is noticed in this same pass, and one that alters an earlier member in the
        // next.
        for (int i = 0; i < watchers.Length; i++)
            if (watchers[i].Changed(target)) onChange(watchers[i]);
    }

    internal abstract class Watcher
    {
        public string name = "";
        public bool isCollection;
        public abstract bool Changed(object target);
        public virtual int Count => 0;
    }

    /// <summary>
    /// Default equality treats NaN as equal to NaN, so a float that stays NaN is not reported on
    /// every pass as it would be with ==.
    /// </summary>
    sealed class ValueWatcher<T>(Func<object, T> read) : Watcher
    {
        T last = default!;
        public override bool Changed(object target)
        {
            var now = read(target);
            if (EqualityComparer<T>.Default.Equals(now, last)) return false;
            last = now;
            return true;
        }
    }

    /// <summary>
    /// Replacing the object counts as a change; altering something inside it does not.
    /// </summary>
    sealed class IdentityWatcher(Func<object, object?> read) : Watcher
    {
        object? last;
        public override bool Changed(object target)
        {
            var now = read(target);
            if (ReferenceEquals(now, last)) return false;
            last = now;
            return true;
        }
    }

    sealed class CountWatcher(Func<object, int> read) : Watcher
    {
        /// <summary>
        /// No reading can equal this start value, since counts begin at 0 and a null collection
        /// reads as -1.
        /// </summary>
        int last = int.MinValue;
        public override int Count => last;
        public override bool Changed(object target)
        {
            var now = read(target);
            if (now == last) return false;
            last = now;
            return true;
        }
    }

    /// <summary>
    /// The compiled reader inside the make delegate is shared by all watchers of a member, while
    /// every call to Create gives a fresh last reading, so two objects of one type never mix their
    /// state.
    /// </summary>
    sealed class Plan(string name, bool isCollection, Func<Watcher> make)
    {
        public Watcher Create()
        {
            var w = make();
            w.name = name;
            w.isCollection = isCollection;
            return w;
        }
    }

    static class Plans
    {
        // Lazy: a boot that asks for a plan a worker is still building waits for it instead of building it twice.
        static readonly ConcurrentDictionary<(Type, MemberMode, string?), Lazy<Plan[]>> cache = new();

        /// <summary>
        /// Racing threads may each create a Lazy, but only the one that enters the dictionary is
        /// returned, so Build runs once per key.
        /// </summary>
        public static Plan[] For(Type type, MemberMode mode, string? skip)
            => cache.GetOrAdd((type, mode, skip), static k => new Lazy<Plan[]>(() => Build(k.Item1, k.Item2, k.Item3))).Value;

        static Plan[] Build(Type type, MemberMode mode, string? skip)
        {
            var members = new List<(string name, Type type, MemberInfo info)>();
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            if (mode == MemberMode.Fields)
            {
                // Fields declared in the engine's own assembly are left out, even when inherited
                // by the watched type.
                foreach (var f in type.GetFields(flags))
                    if (f.DeclaringType!.Assembly != typeof(Engine.Behaviour).Assembly) members.Add((f.Name, f.FieldType, f));
            }
            else
            {
                foreach (var p in type.GetProperties(flags))
                    if (p.GetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0) members.Add((p.Name, p.PropertyType, p));
            }
            var plans = new List<Plan>();
            foreach (var (name, memberType, info) in members)
            {
                if (name == skip) continue;
                var obj = Expression.Parameter(typeof(object), "o");
                Expression access = info is FieldInfo fi
                    ? Expression.Field(Expression.Convert(obj, type), fi)
                    : Expression.Property(Expression.Convert(obj, type), (PropertyInfo)info);
                // Tested first, so that collections are not compared by identity. Swapping one
                // entry of a three-entry list leaves the count at 3 and goes unreported.
                if (memberType.IsArray || typeof(ICollection).IsAssignableFrom(memberType))
                {
                    // Null reads as -1, so going from null to an empty list (-1 to 0) is a change.
                    var count = Expression.Condition(Expression.Equal(access, Expression.Constant(null, memberType)),
                        Expression.Constant(-1), Expression.Property(Expression.Convert(access, typeof(ICollection)), nameof(ICollection.Count)));
                    var read = Expression.Lambda<Func<object, int>>(count, obj).Compile();
                    plans.Add(new Plan(name, true, () => new CountWatcher(read)));
                }
                else if (memberType.IsValueType || memberType == typeof(string))
                {
                    // The member type is known only at run time, so the delegate and watcher types
                    // are closed over it here; a number is then read and compared without boxing.
                    var funcType = typeof(Func<,>).MakeGenericType(typeof(object), memberType);
                    var read = Expression.Lambda(funcType, access, obj).Compile();
                    var watcherType = typeof(ValueWatcher<>).MakeGenericType(memberType);
                    plans.Add(new Plan(name, false, () => (Watcher)Activator.CreateInstance(watcherType, read)!));
                }
                else
                {
                    var read = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), obj).Compile();
                    plans.Add(new Plan(name, false, () => new IdentityWatcher(read)));
                }
            }
            return plans.ToArray();
        }
    }
}
