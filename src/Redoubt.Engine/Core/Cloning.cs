/*
 * Produces component copies in two steps. ShallowCopy duplicates a component and resets its
 * lifecycle state; once the whole tree has been copied and the map from originals to copies is
 * complete, RepointFields rewrites the fields that still refer to the originals. References
 * missing from the map stay shared with the original. Field lists are found by reflection once per
 * type and cached.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Redoubt.Engine.Core;

/// <summary>
/// Copies components for <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>.
/// Fields are copied as they are, except: references to objects and components inside the cloned
/// tree point at the copies; lists and arrays are copied (with their elements re-pointed); and
/// delegates bound to a component of the tree are bound to its copy.
/// </summary>
internal static class Cloning
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly MethodInfo s_memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static Component ShallowCopy(Component source)
    {
        var copy = (Component)s_memberwiseClone.Invoke(source, null)!;
        // The memberwise copy also carries the original's owner, and AttachComponent throws for a
        // component that already has one.
        copy.Detach();
        copy.IsAwake = false;
        copy.IsDestroyed = false;
        if (copy is Behaviour b)
        {
            b.IsStarted = false;
            b.StartQueued = false;
            b.OnEnableCalled = false;
            // With the original's slots, the copy would look already listed, so Add would ignore
            // it and Remove would blank the original's entry.
            b.UpdateSlot = -1;
            b.LateUpdateSlot = -1;
            b.FixedUpdateSlot = -1;
        }

        return copy;
    }

    /// <summary>
    /// Needs the finished map: a component copied later would not be found, and the field would
    /// keep pointing at the original.
    /// </summary>
    public static void RepointFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null)
            {
                continue;
            }

            var replaced = Repoint(value, field.FieldType, map);
            // Values that need no change come back as the same object, even boxed ones, so they
            // cause no write. Arrays and lists come back as new objects and are written.
            if (!ReferenceEquals(replaced, value))
            {
                field.SetValue(copy, replaced);
            }
        }
    }

    // A native build has no constructor of a list type unless it is asked for: every List<T> of
    // a component keeps the one that takes a capacity.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s constructors are kept by the dependency above.")]
    private static object Repoint(object value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : value;
            case Delegate d:
                return RebindDelegate(d, map);
            case Array array when array.Rank == 1:
            {
                // Cloning the array stops the two components from sharing one buffer. Elements are
                // then handled recursively, so nested lists and arrays are copied too. Arrays of
                // higher rank fall to the default case and stay shared.
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var element = copy.GetValue(i);
                    if (element != null)
                    {
                        copy.SetValue(Repoint(element, element.GetType(), map), i);
                    }
                }

                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list)
                {
                    copy.Add(element == null ? null : Repoint(element, element.GetType(), map));
                }

                return copy;
            }

            default:
                return value;
        }
    }

    /// <summary>
    /// Rebinds each entry of the invocation list separately. With two handlers, one on a cloned
    /// component and one on an outside object, only the first moves to the copy. A lambda whose
    /// target is a closure object is not in the map and keeps its target.
    /// </summary>
    private static Delegate RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            var target = parts[i].Target;
            if (target != null && map.TryGetValue(target, out var newTarget))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), newTarget, parts[i].Method);
                changed = true;
            }
        }

        return changed ? Delegate.Combine(parts)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, FindFields);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's assemblies are kept whole (trimmer roots).")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's assemblies are kept whole (trimmer roots).")]
    private static FieldInfo[] FindFields(Type t)
    {
        var result = new List<FieldInfo>();
        // Walks up the base types because GetFields does not return private fields inherited from
        // a base. Stopping at Behaviour and Component leaves their own state out, which
        // ShallowCopy resets where needed.
        for (var current = t; current != null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A read-only field is included only if its type is one that Repoint may replace;
                // others already hold the right value from the memberwise copy.
                if (!f.IsInitOnly || f.FieldType.IsArray || typeof(IList).IsAssignableFrom(f.FieldType) || typeof(EngineObject).IsAssignableFrom(f.FieldType) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    result.Add(f);
                }
            }
        }

        return result.ToArray();
    }
}
