using System.Collections;
using System.Reflection;
using Lumeno.Platform.Core;

namespace Lumeno.Platform.Scenes;

/// <summary>
/// Deep-copies a subtree. Component fields are cloned, and every array and list field gets its own copy;
/// a field (or an element of an array or list field) that refers to an object, transform or component
/// inside the copied subtree is pointed at its copy, and references to anything outside are kept.
/// </summary>
internal static class ObjectCopier
{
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

        object? Remap(object? value) => value is not null && map.TryGetValue(value, out var m) ? m : value;

        foreach (var (_, copy) in pairs)
        {
            RemapFields(copy, Remap);
            copy.OnCopied(Remap);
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

    private static void RemapFields(Component copy, Func<object?, object?> remap)
    {
        for (var type = copy.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var value = f.GetValue(copy);
                switch (value)
                {
                    case EngineObject or Transform:
                        f.SetValue(copy, remap(value));
                        break;
                    // Collections are the copy's own, one level deep; their elements are remapped, not cloned.
                    case Array array:
                        var arrCopy = (Array)array.Clone();
                        if (!IsValueElement(array.GetType().GetElementType()))
                            for (int i = 0; i < arrCopy.Length; i++) arrCopy.SetValue(remap(arrCopy.GetValue(i)), i);
                        f.SetValue(copy, arrCopy);
                        break;
                    case IList list when value.GetType().IsGenericType
                                         && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                        var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                        bool values = IsValueElement(value.GetType().GetGenericArguments()[0]);
                        foreach (var item in list) listCopy.Add(values ? item : remap(item));
                        f.SetValue(copy, listCopy);
                        break;
                }
            }
        }
    }

    private static bool IsValueElement(Type? t) => t is { IsValueType: true };
}
