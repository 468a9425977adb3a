/*
 * Answers by reflection which lifecycle methods a component type overrides and which of its
 * methods can be called by name. For hands out the cached entry of a type, whose constructor
 * settles the override flags through Overrides. Named operations wait until FindOperation is first
 * asked for them.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace VetHospital.Engine.Core;

/// <summary>What a component type overrides and its named operations, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    /// <summary>
    /// A null value records a name already searched without success, so asking again skips the
    /// reflection walk.
    /// </summary>
    private readonly ConcurrentDictionary<string, MethodInfo?> _operations = new(StringComparer.Ordinal);
    /// <summary>
    /// Tells the trimmer to keep members that are reached only by reflection.
    /// </summary>
    [DynamicallyAccessedMembers(Component.ReflectedMembers)]
    private readonly Type _type;

    private ComponentTypeInfo([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        _type = type;
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasAdvance = Overrides(type, "Advance");
        HasTrigger = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit");
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasAdvance { get; }
    public bool HasTrigger { get; }

    /// <summary>
    /// Threads that miss together may each build an entry, but GetOrAdd keeps one and returns it to
    /// them all.
    /// </summary>
    public static ComponentTypeInfo For([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) =>
        Cache.TryGetValue(type, out var known) ? known : Cache.GetOrAdd(type, new ComponentTypeInfo(type));

    /// <summary>A method by name taking no argument or one string, int, float or bool argument.</summary>
    public MethodInfo? FindOperation(string name) =>
        _operations.TryGetValue(name, out var known) ? known : _operations.GetOrAdd(name, FindOperation(_type, name));

    private static MethodInfo? FindOperation([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name)
    {
        // Climbs from the most derived class, so its fitting method wins over a base class's.
        // Reading each level with DeclaredOnly also reaches private methods of base classes.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ContainsGenericParameters) continue;
                // Lifecycle steps are the engine's to call, never an operation by name.
                if (m.GetBaseDefinition().DeclaringType == typeof(Component)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                // Types must match exactly; an overload taking a double, say, is passed over and
                // the search goes on.
                if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(int) ||
                                       ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(bool)))
                    return m;
            }
        }
        return null;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override traces back to Component, even when inherited from a class in between; a
        // method hiding it with "new" does not, so it gives false.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
