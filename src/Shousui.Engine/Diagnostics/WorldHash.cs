using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Shousui.Engine.Diagnostics;

/// <summary>
/// A fingerprint of a world's state: the frame count, the random source's position and, for every
/// object in scene order, its name, its active flag, where it stands and the public plain-valued
/// fields (numbers, flags, enumerations, texts, vectors, colours) of its components. Two runs that
/// end with the same hash played the same match. Widget layout is left out on purpose: a window
/// arranges its widgets whenever it draws, a run without one only when a press needs them.
/// </summary>
public static class WorldHash
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static string Of(World world)
    {
        var h = new Fnv();
        h.Add(world.Time.FrameCount);
        if (world.Random.Generator is SeededGenerator g) h.Add((long)g.State);
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Add(ref h, roots[i]);
        return h.Value.ToString("x16");
    }

    private static void Add(ref Fnv h, GameObject go)
    {
        if (go.IsDestroyed) return;
        h.Add(go.name);
        h.Add(go.ActiveSelf);
        var cs = go.Components;
        bool widget = go.GetComponent<RectTransform>() != null;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.IsDestroyed || c is RectTransform) continue;
            h.Add(c.GetType().Name);
            if (c is Transform t)
            {
                if (widget) continue;
                h.Add(t.localPosition);
                h.Add(t.localRotation);
                h.Add(t.localScale);
                continue;
            }
            foreach (var f in FieldsOf(c.GetType())) AddValue(ref h, f.GetValue(c));
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) Add(ref h, kids[i].gameObject);
    }

    private static FieldInfo[] FieldsOf([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] Type type)
    {
        if (fieldCache.TryGetValue(type, out var known)) return known;
        var list = new List<FieldInfo>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft == typeof(Vector2) || ft == typeof(Vector3) || ft == typeof(Color))
                list.Add(f);
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return fieldCache.GetOrAdd(type, list.ToArray());
    }

    private static void AddValue(ref Fnv h, object value)
    {
        switch (value)
        {
            case null: h.Add(0L); break;
            case float f: h.Add(BitConverter.SingleToInt32Bits(f)); break;
            case double d: h.Add(BitConverter.DoubleToInt64Bits(d)); break;
            case bool b: h.Add(b); break;
            case string s: h.Add(s); break;
            case Vector2 v: h.Add(v.X); h.Add(v.Y); break;
            case Vector3 v: h.Add(v); break;
            case Color c: h.Add(c.r); h.Add(c.g); h.Add(c.b); h.Add(c.a); break;
            case Enum e: h.Add(Convert.ToInt64(e)); break;
            case IConvertible n: h.Add(n.ToInt64(null)); break;
        }
    }

    private struct Fnv
    {
        public ulong Value;
        public Fnv() => Value = 14695981039346656037UL;

        private void Byte(byte b) => Value = (Value ^ b) * 1099511628211UL;

        public void Add(long v)
        {
            for (int i = 0; i < 8; i++) Byte((byte)(v >> (8 * i)));
        }

        public void Add(int v) => Add((long)v);
        public void Add(bool v) => Byte(v ? (byte)1 : (byte)2);
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }

        public void Add(string s)
        {
            if (s == null) { Add(-1L); return; }
            Add(s.Length);
            foreach (char ch in s) { Byte((byte)ch); Byte((byte)(ch >> 8)); }
        }
    }
}
