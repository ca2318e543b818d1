using System.Collections.Concurrent;
using System.Reflection;

namespace Moonwake.Engine;

/// <summary>Which behaviour types override OnBecameVisible or OnBecameInvisible (found once per type).</summary>
internal static class VisibilityListeners
{
    private static readonly ConcurrentDictionary<Type, bool> known = new();

    public static bool Listens(Type type) => known.GetOrAdd(type, static t => Overrides(t, "OnBecameVisible") || Overrides(t, "OnBecameInvisible"));

    private static bool Overrides(Type type, string name)
    {
        // Walk up to the engine's base: a type that overrides further down, or hides the method with a new one,
        // counts as listening (reporting to a type that does not listen costs only a call).
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return true;
        }
        return false;
    }
}
