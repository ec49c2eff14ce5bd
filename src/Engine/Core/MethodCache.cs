/*
 * Resolves methods by name through reflection and keeps each result, an empty one included, per
 * type and name. SendMessage on GameObject invokes what Find returns, while Action binds a
 * parameterless match to one behaviour as a delegate.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Roamer.Engine.Core;

/// <summary>Finds methods by name for messages and named timers, once per type and name.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    /// <summary>Methods of that name taking no argument or one argument.</summary>
    public static MethodInfo[] Find(Type type, string name) =>
        Methods.GetOrAdd((type, name), key => Lookup(key.Item1, key.Item2));

    public static Action Action(Behaviour target, string name)
    {
        var method = Find(target.GetType(), name).FirstOrDefault(m => m.GetParameters().Length == 0)
            ?? throw new MissingMethodException(target.GetType().Name, name);
        return (Action)method.CreateDelegate(typeof(Action), target);
    }

    private static MethodInfo[] Lookup(Type type, string name)
    {
        var found = new List<MethodInfo>();
        // Climbs the base types one by one because reflection on a derived type leaves out private
        // methods of its bases; derived matches therefore come first.
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // An override shares its base definition with the method it overrides, so the pair
                // is listed once.
                if (m.Name == name && m.GetParameters().Length <= 1 && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                {
                    found.Add(m);
                }
            }
        }

        return found.ToArray();
    }
}
