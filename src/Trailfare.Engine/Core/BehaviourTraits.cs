/*
 * Answers reflection questions about component types and keeps the results in static caches shared
 * by the whole process. For fills one set of flags per type by running Overrides on each lifecycle
 * name. FindMessage separately resolves the method that GameObject.SendMessage invokes.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Trailfare.Engine.Core;

/// Which lifecycle methods a behaviour type overrides, found once per type so that the frame loop never asks again.
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> ByType = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Messages = new();

    /// <summary>
    /// Triggers and Collisions each cover several callbacks: overriding only OnTriggerExit still
    /// sets Triggers.
    /// </summary>
    public bool Update, FixedUpdate, LateUpdate, Triggers, Collisions, RenderImage, Gui;

    public static BehaviourTraits For(Type type) => ByType.GetOrAdd(type, Build);

    private static BehaviourTraits Build(Type type) => new()
    {
        Update = Overrides(type, "Update"),
        FixedUpdate = Overrides(type, "FixedUpdate"),
        LateUpdate = Overrides(type, "LateUpdate"),
        Triggers = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"),
        Collisions = Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionExit"),
        RenderImage = Overrides(type, "OnRenderImage"),
        Gui = Overrides(type, "OnGUI"),
    };

    private static bool Overrides(Type type, string name)
    {
        // Stops before Behaviour, so its own virtual declarations never count as overrides.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // An override's base definition leads back to Behaviour; a method that merely hides or
            // overloads the name fails that test.
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    /// The parameterless instance method of that name, public or not, looked up once per type and name.
    public static MethodInfo? FindMessage(Type type, string name) => Messages.GetOrAdd((type, name), key =>
    {
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            // Searching level by level finds private methods of base classes, which a lookup on
            // the derived type omits; the most derived match wins.
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        // The null is cached too, so a missing method is not searched for again.
        return null;
    });
}
