using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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
                case IList list when SceneListElement(value.GetType()) is { } element:
                    var newList = EmptyListLike(list) ?? throw new NotSupportedException(
                        $"{copy.GetType().Name}.{field.Name}: a list of {element.Name} cannot be copied; keep parts in a List<SceneObject>, List<Transform>, List<Component> or an array.");
                    foreach (var item in list) newList.Add(item is null ? null : Map(item));
                    field.SetValue(copy, newList);
                    break;
            }
        }
    }

    private static Type? SceneListElement(Type listType) =>
        listType.IsGenericType && listType.GetGenericArguments() is [var element] && IsSceneType(element) ? element : null;

    /// <summary>A new list of the same type, made without reflection so the ahead-of-time build has nothing to guess.</summary>
    private static IList? EmptyListLike(IList list) => list switch
    {
        List<SceneObject> l => new List<SceneObject>(l.Count),
        List<Transform> l => new List<Transform>(l.Count),
        List<Component> l => new List<Component>(l.Count),
        _ => null,
    };

    /// <summary>
    /// The copy of an action bound to the copied subtree: a method of one of its components runs on that
    /// component's copy (a copied button would otherwise keep pressing the original's parts). Other actions,
    /// lambdas included, stay as they are: a lambda's captures are compiler-made fields that the ahead-of-time
    /// build does not describe, so what must follow the copy is handed over as a target
    /// (<see cref="UI.Button.AddClick{T}(T, Action{T})"/>).
    /// </summary>
    public T MapDelegate<T>(T action) where T : Delegate
    {
        if (action.Target is not { } target || action.GetInvocationList().Length != 1) return action;
        return _map.TryGetValue(target, out var copy) ? (T)Delegate.CreateDelegate(typeof(T), copy, action.Method) : action;
    }

    private static bool IsSceneType(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (FieldsByType.TryGetValue(type, out var known)) return known;
        var fields = new List<FieldInfo>();
        for (Type? x = type; x is not null && x != typeof(Component); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsInitOnly));
        return FieldsByType.GetOrAdd(type, fields.ToArray());
    }
}
