using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shousui.Engine.Core;

/// <summary>
/// Copies of a template's whole tree. References to objects and components inside the copied
/// tree point to the copies, lists (and press-handler lists) are new lists with their entries
/// mapped the same way, materials held in the tree are copied once per copy (a flash on one copy
/// must never show on another), and everything else (sprites, tables, objects outside the tree)
/// is shared.
/// </summary>
public static class Templates
{
    // shared by every world, so worlds on other threads may fill it at the same time
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, bool), FieldCopier> copierCache = new();
    // how a list of each kind is copied; null for a kind that is not a List<T> (shared, not copied)
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ListCopier> listCopiers = new();

    /// <summary>
    /// Whether a component kind's fields are copied by code compiled for the kind (where the
    /// runtime compiles code), or field by field through reflection (a natively compiled build,
    /// which has no compiler at run time and would otherwise interpret the copy). Both copy the
    /// same fields the same way; the tests run the copies both ways.
    /// </summary>
    public static bool CompiledCopies { get; set; } = RuntimeFeature.IsDynamicCodeCompiled;

    static Templates()
    {
        // the engine's own components' lists of values (see CopiesListsOf)
        CopiesListsOf<int>();
        CopiesListsOf<float>();
        CopiesListsOf<bool>();
        CopiesListsOf<System.Numerics.Vector2>();
        CopiesListsOf<System.Numerics.Vector3>();
        CopiesListsOf<Shousui.Engine.Rendering.Color>();
        CopiesListsOf<Shousui.Engine.Rendering.ParticleBurst>();
    }

    /// <summary>
    /// Makes a component field's List&lt;<typeparamref name="T"/>&gt; of values copyable in a
    /// natively compiled build, where the copy of a list of values must be compiled ahead for its
    /// kind: an assembly with components holding lists of its own value kinds names each kind
    /// here at its start (lists of references need nothing).
    /// </summary>
    public static void CopiesListsOf<T>() where T : struct => listCopiers[typeof(List<T>)] = CopyValues<T>;

    private const int MaxKeptEntries = 1024;
    [ThreadStatic] private static Dictionary<object, object> spareMap;
    [ThreadStatic] private static List<KeyValuePair<object, object>> sparePairs;

    private delegate void FieldCopier(Component source, Component target, Dictionary<object, object> map);
    private delegate IList ListCopier(IList source, Dictionary<object, object> map);

    /// <summary>
    /// Copies <paramref name="template"/> under <paramref name="parent"/> (null: the scene root). A copy of a
    /// template is active and wakes at once; a copy of a scene object keeps that object's active flag, so
    /// copying an object that waits inactive (as pooled objects do) makes one that waits too and wakes
    /// only when it is first shown.
    /// </summary>
    public static GameObject Copy(GameObject template, Transform parent = null)
    {
        var world = World.Current;
        // The map and its snapshot are kept for the next copy on this thread (a fill copies a
        // dozen buttons, every wave dozens of enemies). Nothing run while they are in use copies
        // again; a copy started by a wake-up below finds them put back.
        var map = spareMap ?? new Dictionary<object, object>(64, ReferenceEqualityComparer.Instance);
        var pairs = sparePairs ?? new List<KeyValuePair<object, object>>(64);
        spareMap = null;
        sparePairs = null;
        world.BeginBuild();
        GameObject copy = null;
        try
        {
            copy = CopyTree(template, parent, map);
            copy.activeSelf = template.isTemplate || template.activeSelf;
            copy.transform.localPosition = template.transform.localPosition;
            copy.transform.localRotation = template.transform.localRotation;
            copy.transform.localScale = template.transform.localScale;
            // materials join the map while fields are copied, so walk a snapshot of the components
            // (in the map's order, which is the order they were added in)
            foreach (var pair in map) pairs.Add(pair);
            for (int i = 0; i < pairs.Count; i++)
                if (pairs[i].Key is Component src && pairs[i].Key is not Transform)
                    CopyFields(src, (Component)pairs[i].Value, map);
        }
        finally
        {
            world.EndBuildQuiet();
            // components were put on the copies directly, without the usual notice
            if (copy != null) world.MarkMoved(copy);
            map.Clear();
            pairs.Clear();
            // a huge tree's map is let go rather than cleared at its full size on every small copy
            if (pairs.Capacity <= MaxKeptEntries)
            {
                spareMap = map;
                sparePairs = pairs;
            }
        }
        if (!world.IsBuilding && copy.ActiveInHierarchy) world.WakeTree(copy);
        return copy;
    }

    /// <summary>Copies the object carrying <paramref name="component"/> and returns the matching component of the copy.</summary>
    public static T Copy<T>(T component, Transform parent = null) where T : Component
    {
        var go = Copy(component.gameObject, parent);
        int index = IndexOf(component);
        return (T)go.components[index];
    }

    private static int IndexOf(Component c)
    {
        var list = c.gameObject.components;
        for (int i = 0; i < list.Count; i++) if (list[i] == c) return i;
        throw new InvalidOperationException("component not on its object");
    }

    private static GameObject CopyTree(GameObject source, Transform parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.name, parent);
        copy.activeSelf = source.activeSelf;
        copy.isTemplate = parent?.gameObject.isTemplate ?? false;
        map[source] = copy;
        map[source.transform] = copy.transform;
        var t = copy.transform;
        // the copy's lists are made as long as the source's at once, not grown entry by entry
        copy.components.EnsureCapacity(source.components.Count);
        t.children.EnsureCapacity(source.transform.children.Count);
        t.localPosition = source.transform.localPosition;
        t.localRotation = source.transform.localRotation;
        t.localScale = source.transform.localScale;
        for (int i = 0; i < source.components.Count; i++)
        {
            var c = source.components[i];
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            map[c] = cc;
            cc.gameObject = copy;
            copy.components.Add(cc);
            if (cc is Canvas canvas) World.Current.canvasesMade.Add(canvas);
        }
        var kids = source.transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (!kids[i].gameObject.IsDestroyed) CopyTree(kids[i].gameObject, copy.transform, map);
        return copy;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "the base kinds walked are components and engine objects, whose fields the annotation on Component and the rooted engine and game assemblies keep")]
    private static FieldInfo[] FieldsOf([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type)
    {
        if (fieldCache.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                list.Add(f);
        // the engine's own bookkeeping (lifecycle flags) starts fresh in the copy
        list.RemoveAll(f => f.DeclaringType == typeof(Behaviour));
        cached = list.ToArray();
        fieldCache[type] = cached;
        return cached;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        var type = source.GetType();
        // looked up before adding: GetOrAdd with a method group would make a delegate on every call
        bool compiled = CompiledCopies;
        if (!copierCache.TryGetValue((type, compiled), out var copier))
            copier = copierCache.GetOrAdd((type, compiled), compiled ? BuildCopier(type) : ReflectionCopier(type));
        copier(source, target, map);
    }

    /// <summary>
    /// A compiled copy of every field of a component kind, made once per kind: plain values are
    /// assigned, references go through <see cref="MapValue"/>. Reflection's get and set per field
    /// boxed every value and made copying (a stock fill, a pool miss, a spawn) the dearest part of
    /// a busy frame. Read-only fields cannot be assigned by a compiled expression and still go
    /// through reflection. A field whose kind can never hold anything the map would change (a plain
    /// value, a text, a sealed class that is no scene object, material, handler or list) is assigned
    /// as it is, without the call.
    /// </summary>
    private static FieldCopier BuildCopier([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type)
    {
        var source = Expression.Parameter(typeof(Component), "source");
        var target = Expression.Parameter(typeof(Component), "target");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var s = Expression.Variable(type, "s");
        var t = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(source, type)),
            Expression.Assign(t, Expression.Convert(target, type)),
        };
        var mapValue = typeof(Templates).GetMethod(nameof(MapValue), BindingFlags.NonPublic | BindingFlags.Static);
        var setByReflection = typeof(Templates).GetMethod(nameof(SetByReflection), BindingFlags.NonPublic | BindingFlags.Static);
        foreach (var f in FieldsOf(type))
        {
            if (f.IsInitOnly)
            {
                body.Add(Expression.Call(setByReflection, Expression.Constant(f), source, target, map));
                continue;
            }
            var from = Expression.Field(s, f);
            Expression value = KeptAsIs(f.FieldType)
                ? from
                : Expression.Convert(Expression.Call(mapValue, Expression.Convert(from, typeof(object)), map), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(t, f), value));
        }
        return Expression.Lambda<FieldCopier>(Expression.Block(new[] { s, t }, body), source, target, map).Compile();
    }

    /// <summary>A copy of every field of a component kind by reflection, field by field: what a natively compiled build copies with.</summary>
    private static FieldCopier ReflectionCopier([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type)
    {
        var fields = FieldsOf(type);
        var kept = new bool[fields.Length];
        for (int i = 0; i < fields.Length; i++) kept[i] = KeptAsIs(fields[i].FieldType);
        return (source, target, map) =>
        {
            for (int i = 0; i < fields.Length; i++)
            {
                var value = fields[i].GetValue(source);
                fields[i].SetValue(target, kept[i] ? value : MapValue(value, map));
            }
        };
    }

    /// <summary>
    /// Whether every value a field of this kind can hold comes out of <see cref="MapValue"/> as it
    /// went in: a value kind (boxed, it is none of the kinds mapped) or a sealed class that is none
    /// of them either.
    /// </summary>
    private static bool KeptAsIs(Type type)
        => type.IsValueType
           || (type.IsSealed && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Material).IsAssignableFrom(type)
               && !typeof(Delegate).IsAssignableFrom(type) && !typeof(IList).IsAssignableFrom(type));

    private static void SetByReflection(FieldInfo f, Component source, Component target, Dictionary<object, object> map)
        => f.SetValue(target, MapValue(f.GetValue(source), map));

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Material m:
                // a renderer's material is its own: each copy gets one copy of it, and every field
                // of the tree that held the template's material holds the copy's
                if (!map.TryGetValue(m, out var own)) map[m] = own = new Material(m);
                return own;
            case Delegate d:
                return MapDelegate(d, map);
            case IList list:
                var type = value.GetType();
                if (!listCopiers.TryGetValue(type, out var copier)) copier = listCopiers.GetOrAdd(type, ListCopierFor(type));
                return copier == null ? value : copier(list, map);
            default:
                return value;
        }
    }

    /// <summary>
    /// How a list of <paramref name="type"/> is copied, or null when it is not a List&lt;T&gt;. A
    /// list of references is copied by one body compiled for all reference kinds; a list of values
    /// by the copier named for its kind (<see cref="CopiesListsOf{T}"/>), in every build alike, so
    /// a kind left out shows in the tests and not only in a native build.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("AOT", "IL3050",
        Justification = "made only for reference kinds, whose instantiations share the one body compiled for them all; lists of values are named ahead by CopiesListsOf")]
    private static ListCopier ListCopierFor(Type type)
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return null;
        var item = type.GetGenericArguments()[0];
        if (item.IsValueType)
            throw new InvalidOperationException($"a component's List<{item.Name}> cannot be copied: its assembly does not name {item.Name} with Templates.CopiesListsOf");
        return typeof(Templates).GetMethod(nameof(CopyMapped), BindingFlags.NonPublic | BindingFlags.Static).MakeGenericMethod(item).CreateDelegate<ListCopier>();
    }

    private static IList CopyValues<T>(IList source, Dictionary<object, object> map) => new List<T>((List<T>)source);

    private static IList CopyMapped<T>(IList source, Dictionary<object, object> map)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++) copy.Add((T)MapValue(list[i], map));
        return copy;
    }

    private static Delegate MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        // most handlers are one method on one object: no list of parts to make
        if (d.HasSingleTarget) return MapPart(d, map);
        var parts = d.GetInvocationList();
        Delegate result = null;
        foreach (var part in parts) result = Delegate.Combine(result, MapPart(part, map));
        return result;
    }

    private static Delegate MapPart(Delegate part, Dictionary<object, object> map)
    {
        var target = part.Target;
        if (target != null && map.TryGetValue(target, out var newTarget))
            return Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
        return part;
    }
}
