using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace VetHospital.Engine.Core;

/// <summary>
/// Maps the objects and components of a copied subtree to their copies, so that a copy's references to
/// its own parts point at the copy (references outside the subtree stay as they are).
/// </summary>
public sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal readonly List<(Component Original, Component Copy)> Components = new();

    internal void Add(object original, object copy) => _map[original] = copy;

    internal void AddComponent(Component original, Component copy)
    {
        _map[original] = copy;
        Components.Add((original, copy));
    }

    /// <summary>The copy of <paramref name="original"/> if it lies in the copied subtree, else the original.</summary>
    public T Map<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    internal void Remap(Component copy)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            switch (value)
            {
                case null:
                    continue;
                case SceneObject or Component or Transform:
                    field.SetValue(copy, Map(value));
                    break;
                case Array array when IsSceneType(array.GetType().GetElementType()!):
                    var newArray = (Array)array.Clone();
                    for (int i = 0; i < newArray.Length; i++) newArray.SetValue(newArray.GetValue(i) is { } item ? Map(item) : null, i);
                    field.SetValue(copy, newArray);
                    break;
                case IList list when value.GetType().IsGenericType && IsSceneType(value.GetType().GetGenericArguments()[0]):
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) newList.Add(item is null ? null : Map(item));
                    field.SetValue(copy, newList);
                    break;
            }
        }
    }

    private static readonly MethodInfo ShallowCopy = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// The copy of an action bound to the copied subtree: a method of one of its components runs on that
    /// component's copy, and a lambda that captured parts of it gets its own captures pointing at the copies
    /// (a copied button would otherwise keep pressing the original's parts). Other actions stay as they are.
    /// </summary>
    public T MapDelegate<T>(T action) where T : Delegate
    {
        if (action.Target is not { } target || action.GetInvocationList().Length != 1) return action;
        if (_map.TryGetValue(target, out var copy)) return (T)Delegate.CreateDelegate(typeof(T), copy, action.Method);
        if (!IsClosure(target.GetType())) return action;
        object? closure = null;
        foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.GetValue(target) is not { } value || !_map.TryGetValue(value, out var mapped)) continue;
            closure ??= ShallowCopy.Invoke(target, null)!;
            field.SetValue(closure, mapped);
        }
        return closure is null ? action : (T)Delegate.CreateDelegate(typeof(T), closure, action.Method);
    }

    private static bool IsClosure(Type t) => t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false);

    private static bool IsSceneType(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsInitOnly));
        return fields.ToArray();
    });
}
