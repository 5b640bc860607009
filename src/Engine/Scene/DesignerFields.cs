/*
 * Finds the instance fields marked [Designer] on a type by reflection and keeps the result per
 * type in a dictionary guarded by a lock. Lookups by name, the required check and copying all read
 * that cached list. CopyAll carries the values from one component to another, and Remap swaps
 * references through a map from source objects to their counterparts, so that a copied tree can
 * point into itself.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Reads and writes the [Designer] fields of components: the scene loader, template copies and tests use it.</summary>
public static class DesignerFields
{
    // Per type: its designer fields, and those of them that are required.
    private static readonly Dictionary<Type, (FieldInfo[] All, FieldInfo[] Required)> Cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Fields(type).All;

    /// <summary>The names of the target's required designer fields that hold nothing, in declaration order.</summary>
    public static IEnumerable<string> MissingRequired(object target)
    {
        foreach (var f in Fields(target.GetType()).Required)
            if (f.GetValue(target) is null) yield return f.Name;
    }

    private static (FieldInfo[] All, FieldInfo[] Required) Fields(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // Walks up the base classes because GetFields leaves out their private fields;
            // DeclaredOnly keeps an inherited public or protected field from being listed twice.
            // The most derived type's fields come first.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.IsDefined(typeof(DesignerAttribute), false)) list.Add(f);
            var all = list.ToArray();
            fields = (all, all.Where(f => f.IsDefined(typeof(RequiredAttribute), false)).ToArray());
            Cache[type] = fields;
            return fields;
        }
    }

    /// <summary>
    /// When a base class has a designer field of the same name, the most derived one wins, as it is
    /// listed first.
    /// </summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    /// <summary>Sets a designer field by its name; throws when the type has no such designer field.</summary>
    public static void Set(object target, string name, object? value) => Require(target, name).SetValue(target, value);

    /// <summary>
    /// The cast unboxes exactly: an int field read as float throws, and so does a null read as a
    /// non-nullable value type.
    /// </summary>
    public static T Get<T>(object target, string name) => (T)Require(target, name).GetValue(target)!;

    private static FieldInfo Require(object target, string name) =>
        Find(target.GetType(), name) ?? throw new ArgumentException($"{target.GetType().Name} has no designer field {name}");

    /// <summary>Fluent form for building scenes in code: <c>comp.With("_duration", 0.5f)</c>.</summary>
    public static T With<T>(this T target, string name, object? value) where T : class
    {
        Set(target, name, value);
        return target;
    }

    /// <summary>
    /// The map must be filled before this runs, since a reference it lacks is copied unchanged and
    /// keeps pointing at the source's object.
    /// </summary>
    internal static void CopyAll(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var f in Of(source.GetType()))
            f.SetValue(target, Remap(f.GetValue(source), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            // An int[] or string[] fails this test and falls to the default case, so source and
            // target then share one array.
            case Array array when IsReferenceElement(array.GetType().GetElementType()!):
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            case IList list when value.GetType().IsGenericType && IsReferenceElement(value.GetType().GetGenericArguments()[0]):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            default:
                return value;
        }
    }

    /// <summary>
    /// Interface and object elements count too, because they may hold a component at run time.
    /// </summary>
    private static bool IsReferenceElement(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t.IsInterface || t == typeof(object);
}
