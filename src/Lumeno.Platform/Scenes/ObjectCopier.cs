using System.Collections;
using System.Reflection;
using Lumeno.Platform.Core;
using Lumeno.Platform.Routines;

namespace Lumeno.Platform.Scenes;

/// <summary>
/// Deep-copies a subtree. Component fields are cloned; every array, list, dictionary, set, queue and stack
/// field gets its own copy; a field (or an element of such a collection) that refers to an object,
/// transform or component inside the copied subtree is pointed at its copy, and references to anything
/// outside are kept. Routine handles are not copied: a copy starts with none. Any other mutable object a
/// field holds must be replaced by the component's <see cref="Component.OnCopied"/> or be marked
/// <see cref="SharedWithCopiesAttribute"/>; otherwise the copy fails, naming the field.
/// </summary>
internal static class ObjectCopier
{
    private const BindingFlags InstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SceneObject Copy(Scene scene, SceneObject template, SceneObject? parent, bool keepWorldPose)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyTree(scene, template, parent, map, pairs);
        if (keepWorldPose || parent is null)
        {
            root.Transform.Position = template.Transform.Position;
            root.Transform.Rotation = template.Transform.Rotation;
        }

        var copyMap = new CopyMap(map);
        try
        {
            // Every reference is remapped before any component's own copy step, so that one sees the others remapped.
            foreach (var (_, copy) in pairs) RemapFields(copy, copyMap);
            foreach (var (_, copy) in pairs) copy.OnCopied(copyMap);
            foreach (var (original, copy) in pairs) CheckNothingShared(original, copy);
        }
        catch
        {
            root.DestroyNow();
            throw;
        }
        return root;
    }

    private static SceneObject CopyTree(Scene scene, SceneObject source, SceneObject? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var o = scene.CreateObject(source.Name, parent);
        var st = source.Transform;
        o.Transform.LocalPosition = st.LocalPosition;
        o.Transform.LocalRotation = st.LocalRotation;
        o.Transform.LocalScale = st.LocalScale;
        if (!source.ActiveSelf) o.SetActive(false);
        map[source] = o;
        map[st] = o.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneFor(o);
            o.AddCopiedComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in st.Children)
            if (!child.SceneObject.IsDestroyed) CopyTree(scene, child.SceneObject, o, map, pairs);
        return o;
    }

    private static IEnumerable<FieldInfo> CopiedFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(InstanceFields))
                if (!f.FieldType.IsValueType) yield return f;
    }

    private static void RemapFields(Component copy, CopyMap map)
    {
        foreach (var f in CopiedFields(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            var copied = CopyValue(value, map);
            if (!ReferenceEquals(copied, value)) f.SetValue(copy, copied);
        }
    }

    /// <summary>The copy's value for a field: remapped, cloned one level deep, cleared, or kept.</summary>
    private static object? CopyValue(object value, CopyMap map)
    {
        switch (value)
        {
            case Routine:
                return null;
            case EngineObject or Transform:
                return map.Remap(value);
            case Array array:
                var arrCopy = (Array)array.Clone();
                if (!IsValueElement(array.GetType().GetElementType()))
                    for (int i = 0; i < arrCopy.Length; i++) arrCopy.SetValue(Element(arrCopy.GetValue(i), map), i);
                return arrCopy;
        }
        var type = value.GetType();
        if (!type.IsGenericType) return value;
        var definition = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        if (definition == typeof(List<>) || definition == typeof(Queue<>) || definition == typeof(Stack<>)
            || definition == typeof(HashSet<>) || definition == typeof(Dictionary<,>))
            return CloneMethod.MakeGenericMethod(type, args[0], args.Length > 1 ? args[1] : typeof(object))
                .Invoke(null, [value, map]);
        return value;
    }

    private static readonly MethodInfo CloneMethod =
        typeof(ObjectCopier).GetMethod(nameof(CloneCollection), BindingFlags.NonPublic | BindingFlags.Static)!;

    // T is the element (or key) type, V the value type of a dictionary. Routine handles are left out.
    private static object CloneCollection<TCollection, T, V>(TCollection source, CopyMap map) where T : notnull
    {
        static bool Keep(object? item) => item is not Routine;
        T E(T item) => (T)Element(item, map)!;
        V EV(V item) => (V)Element(item, map)!;
        switch (source)
        {
            case List<T> list:
                return list.Where(i => Keep(i)).Select(E).ToList();
            case Queue<T> queue:
                return new Queue<T>(queue.Where(i => Keep(i)).Select(E));
            case Stack<T> stack:
                return new Stack<T>(stack.Reverse().Where(i => Keep(i)).Select(E));
            case HashSet<T> set:
                var setCopy = new HashSet<T>(set.Comparer);
                foreach (var item in set)
                    if (Keep(item)) setCopy.Add(E(item));
                return setCopy;
            case Dictionary<T, V> dictionary:
                var dictCopy = new Dictionary<T, V>(dictionary.Comparer);
                foreach (var (k, v) in dictionary)
                    if (Keep(k) && Keep(v)) dictCopy[E(k)] = EV(v);
                return dictCopy;
            default:
                throw new InvalidOperationException($"Cannot clone a {typeof(TCollection)}.");
        }
    }

    // Elements are remapped, not cloned.
    private static object? Element(object? item, CopyMap map) => item switch
    {
        Routine => null,
        EngineObject or Transform => map.Remap(item),
        _ => item,
    };

    private static bool IsValueElement(Type? t) => t is { IsValueType: true };

    /// <summary>Fails when a copy still holds a mutable object of its template that nothing copied.</summary>
    private static void CheckNothingShared(Component original, Component copy)
    {
        foreach (var f in CopiedFields(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null || !ReferenceEquals(value, f.GetValue(original)) || MayShare(f, value)) continue;
            throw new InvalidOperationException(
                $"Cannot copy {copy.GetType().Name}.{FieldName(f)} on \"{original.Name}\": a {value.GetType().Name} is mutable "
                + $"and the copy would share it with its template. Replace it in {nameof(Component.OnCopied)}, "
                + $"or mark the field or its type [{nameof(SharedWithCopiesAttribute).Replace("Attribute", "")}] if sharing is meant.");
        }
    }

    private static bool MayShare(FieldInfo f, object value)
    {
        var type = value.GetType();
        return value is Delegate or Type or EngineObject or Transform
               || f.IsDefined(typeof(SharedWithCopiesAttribute), inherit: false)
               || type.IsDefined(typeof(SharedWithCopiesAttribute), inherit: true)
               || f.FieldType.IsDefined(typeof(SharedWithCopiesAttribute), inherit: true)
               || IsImmutable(type);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Immutable = new();

    /// <summary>Nothing about it can change: a value type or string, or a sealed class (such as a record)
    /// whose every field is read-only and of such a type.</summary>
    private static bool IsImmutable(Type type) => Immutable.GetOrAdd(type, static t => Check(t, []));

    private static bool Check(Type t, HashSet<Type> seen)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (Immutable.TryGetValue(t, out var known)) return known;
        if (!t.IsSealed && !t.IsValueType) return false;
        if (!seen.Add(t)) return true;
        for (var b = t; b is not null && b != typeof(object) && b != typeof(ValueType); b = b.BaseType)
            foreach (var f in b.GetFields(InstanceFields))
                if (!(f.IsInitOnly || t.IsValueType) || !Check(f.FieldType, seen)) return false;
        return true;
    }

    private static string FieldName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.IndexOf('>') is var end and > 1 ? f.Name[1..end] : f.Name;
}
