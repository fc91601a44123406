using System.Collections;
using System.Reflection;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Copies an object that carries no recipe: its tree of objects (names, tags, layers, local placement, which of
/// them are shown) and, on each, components of the same types with their public settings. References into the
/// copied tree point at the copy's own parts; lists and arrays are copied, not shared. Components without a
/// parameterless constructor are left out, and a setting that refuses its value keeps the new component's own.
internal static class PlainCopy
{
    /// The copy, hidden and at the top of the scene (the caller places and shows it).
    public static GameObject Make(GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var made = new List<(Component From, Component To)>();
        var copy = CopyTree(original, null, map, made);
        foreach (var (from, to) in made) CopySettings(from, to, map);
        return copy;
    }

    private static GameObject CopyTree(GameObject from, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> made)
    {
        var to = from.Runtime.Create(from.Name, parent);
        // The root stays hidden while it is built, so nothing in it wakes before its settings are in.
        to.SetActive(parent != null && from.ActiveSelf);
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        to.Transform.SetLocalPositionAndRotation(from.Transform.LocalPosition, from.Transform.LocalRotation);
        to.Transform.LocalScale = from.Transform.LocalScale;
        map[from] = to;
        map[from.Transform] = to.Transform;
        foreach (var component in from.Components)
        {
            if (component.IsDestroyed || component is Prefab) continue;
            var type = component.GetType();
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            var fresh = to.AddComponent((Component)Activator.CreateInstance(type)!);
            map[component] = fresh;
            made.Add((component, fresh));
        }
        foreach (var child in from.Transform.Children.ToList()) CopyTree(child.GameObject, to.Transform, map, made);
        return to;
    }

    private static void CopySettings(Component from, Component to, Dictionary<object, object> map)
    {
        for (var type = from.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(declared))
            {
                if (field.IsInitOnly || field.IsLiteral) continue;
                field.SetValue(to, Remap(field.GetValue(from), map));
            }
            foreach (var property in type.GetProperties(declared))
            {
                if (property.GetIndexParameters().Length > 0 || property.GetGetMethod() == null || property.GetSetMethod() == null) continue;
                try { property.SetValue(to, Remap(property.GetValue(from), map)); }
                catch (TargetInvocationException) { }
                catch (ArgumentException) { }
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var item in list) copy.Add(Remap(item, map));
            return copy;
        }
        return value;
    }
}
