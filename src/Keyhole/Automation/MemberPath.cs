using System.Reflection;
using Keyhole.Platform;

namespace Keyhole.Automation;

/// <summary>
/// Reads a field or property by name, public or private, instance or static, walking base types; a
/// dotted path (<c>Transform.LocalScale</c>) reads on through each value. An exact name wins over one
/// that differs only in case.
/// </summary>
public static class MemberPath
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                                       | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static string[] Split(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new DriverException("expected a field name");
        var parts = path.Split('.');
        foreach (var p in parts)
            if (p.Length == 0) throw new DriverException($"bad field path {DriverException.Quote(path)}");
        return parts;
    }

    /// <summary>Whether the object has a member of that name (exact, then ignoring case).</summary>
    public static bool Has(object target, string name) => Find(target.GetType(), name) != null;

    /// <summary>Reads the path starting at the target.</summary>
    public static object? Read(object target, string[] path, int from = 0)
    {
        object? value = target;
        for (int i = from; i < path.Length; i++)
        {
            if (value == null)
                throw new DriverException($"{string.Join('.', path[..i])} is null, so it has no {path[i]}");
            value = ReadOne(value, path[i]);
        }
        return value;
    }

    private static object? ReadOne(object target, string name)
    {
        var m = Find(target.GetType(), name)
                ?? throw new DriverException($"{target.GetType().Name} has no field or property {DriverException.Quote(name)}");
        try
        {
            return m switch
            {
                FieldInfo f => f.GetValue(f.IsStatic ? null : target),
                PropertyInfo p => p.GetValue(p.GetMethod!.IsStatic ? null : target),
                _ => null,
            };
        }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            throw new DriverException($"reading {target.GetType().Name}.{name} failed: {inner.GetType().Name}: {inner.Message}");
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or MemberAccessException)
        {
            // A span, a by-ref value or an open generic cannot be read by reflection at all.
            throw new DriverException($"cannot show {name}: a {TypeName(m)} cannot be read from outside ({e.GetType().Name})");
        }
    }

    private static string TypeName(MemberInfo m) => m switch
    {
        FieldInfo f => f.FieldType.Name,
        PropertyInfo p => p.PropertyType.Name,
        _ => m.Name,
    };

    private static MemberInfo? Find(Type type, string name)
    {
        return Search(type, name, StringComparison.Ordinal) ?? Search(type, name, StringComparison.OrdinalIgnoreCase);

        static MemberInfo? Search(Type type, string name, StringComparison cmp)
        {
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(Flags))
                    if (string.Equals(f.Name, name, cmp)) return f;
                foreach (var p in t.GetProperties(Flags))
                    if (string.Equals(p.Name, name, cmp) && p.GetMethod != null && p.GetIndexParameters().Length == 0) return p;
            }
            return null;
        }
    }

    /// <summary>
    /// The component a selector without a class reads from: the first script that has the member, then
    /// the other components, then the object itself.
    /// </summary>
    public static object Holder(SceneObject o, string name)
    {
        foreach (var c in o.Components)
            if (c is Script && Has(c, name)) return c;
        foreach (var c in o.Components)
            if (c is not Script && Has(c, name)) return c;
        if (Has(o, name)) return o;
        throw new DriverException($"no component of {o.Name} has a field or property {DriverException.Quote(name)}");
    }
}
