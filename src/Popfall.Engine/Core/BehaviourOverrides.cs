/*
 * Reflects over a behaviour type once and caches which engine callbacks it replaces, so later
 * lookups of that type cost only a dictionary read.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Popfall.Engine;

/// <summary>Which per-frame methods a behaviour type overrides, so the engine only calls those, and whether it answers presses.</summary>
internal readonly record struct BehaviourOverrides(bool FixedUpdate, bool Update, bool LateUpdate, bool TakesPresses, bool DrawsGizmos)
{
    private static readonly ConcurrentDictionary<Type, BehaviourOverrides> Cache = new();

    public static BehaviourOverrides Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourOverrides(
        Overrides(t, nameof(Behaviour.FixedUpdate)),
        Overrides(t, nameof(Behaviour.Update)),
        Overrides(t, nameof(Behaviour.LateUpdate)),
        Overrides(t, nameof(Behaviour.OnPointerDown)) || Overrides(t, nameof(Behaviour.OnPointerUpAsButton)),
        Overrides(t, nameof(Behaviour.OnDrawGizmos))));

    private static bool Overrides(Type type, string method)
    {
        // The empty parameter list keeps an overload such as Update(int) from matching or making
        // the lookup ambiguous.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Behaviour.
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
