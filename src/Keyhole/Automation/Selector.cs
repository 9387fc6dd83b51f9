using Keyhole.Platform;

namespace Keyhole.Automation;

/// <summary>
/// Which objects a command means. Either a bare component class name (<c>S10_Tavolo</c>, <c>UIText</c>)
/// or <c>key=value</c> pairs joined by commas with the keys class, name, tag and index
/// (<c>class=S29_button,tag=rosso</c>). A class matches by the simple name of a component's type or any
/// of its base types, so <c>class=Collider</c> finds boxes and spheres. Objects are searched in lookup
/// order (creation order), inactive ones included; index counts the matches from 0.
/// </summary>
public sealed class Selector
{
    private Selector(string text) { Text = text; }

    public string Text { get; }
    public string? Class { get; private set; }
    public string? Name { get; private set; }
    public string? Tag { get; private set; }
    public int? Index { get; private set; }

    public static Selector Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new DriverException("expected a selector: a class name, or key=value pairs (class, name, tag, index) joined by commas");
        var s = new Selector(text);
        if (!text.Contains('='))
        {
            if (text.Contains(',')) throw new DriverException($"bad selector {DriverException.Quote(text)}: pairs are written key=value");
            s.Class = text;
            return s;
        }
        foreach (var part in text.Split(','))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) throw new DriverException($"bad selector {DriverException.Quote(text)}: {DriverException.Quote(part)} is not key=value");
            string key = part[..eq].Trim().ToLowerInvariant();
            string value = part[(eq + 1)..].Trim();
            if (value.Length == 0) throw new DriverException($"bad selector {DriverException.Quote(text)}: {key} has no value");
            switch (key)
            {
                case "class": Set(s.Class, () => s.Class = value); break;
                case "name": Set(s.Name, () => s.Name = value); break;
                case "tag": Set(s.Tag, () => s.Tag = value); break;
                case "index":
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i))
                        throw new DriverException($"bad selector {DriverException.Quote(text)}: index must be a whole number from 0");
                    if (s.Index != null) throw new DriverException($"bad selector {DriverException.Quote(text)}: index is given twice");
                    s.Index = i;
                    break;
                default: throw new DriverException($"bad selector {DriverException.Quote(text)}: unknown key {DriverException.Quote(key)} (expected class, name, tag or index)");
            }

            void Set(string? old, Action set)
            {
                if (old != null) throw new DriverException($"bad selector {DriverException.Quote(text)}: {key} is given twice");
                set();
            }
        }
        if (s.Class == null && s.Name == null && s.Tag == null && s.Index == null)
            throw new DriverException($"bad selector {DriverException.Quote(text)}");
        return s;
    }

    /// <summary>The component of the named class on the object (or the object itself when no class is named), or null.</summary>
    public bool Matches(SceneObject o, out Component? classComponent)
    {
        classComponent = null;
        if (o.IsDestroyed) return false;
        if (Name != null && o.Name != Name) return false;
        if (Tag != null && o.Tag != Tag) return false;
        if (Class != null)
        {
            classComponent = ComponentOfClass(o, Class);
            if (classComponent == null) return false;
        }
        return true;
    }

    /// <summary>All matching objects in lookup order (index applied).</summary>
    public List<(SceneObject obj, Component? component)> Select(Engine engine)
    {
        var all = new List<(SceneObject, Component?)>();
        var objs = engine.Objects;
        for (int i = 0; i < objs.Count; i++)
            if (Matches(objs[i], out var c)) all.Add((objs[i], c));
        if (Index is int k)
            return k < all.Count ? new List<(SceneObject, Component?)> { all[k] } : new List<(SceneObject, Component?)>();
        return all;
    }

    /// <summary>The first match, or an error that says there is none.</summary>
    public (SceneObject obj, Component? component) First(Engine engine)
    {
        var found = Select(engine);
        if (found.Count == 0) throw new DriverException(NoMatch());
        return found[0];
    }

    public string NoMatch()
    {
        if (Text.Length > DriverException.ShownLength) return $"no such object: {DriverException.Quote(Text)}";
        if (Class != null && Name == null && Tag == null && Index == null && !Text.Contains('='))
            return $"no such object: nothing has a component of class {Class} (for an object's name write name={Class})";
        return $"no such object: {Text}";
    }

    public static Component? ComponentOfClass(SceneObject o, string className)
    {
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            for (var t = cs[i].GetType(); t != null && t != typeof(object); t = t.BaseType)
                if (t.Name == className) return cs[i];
        return null;
    }

    public override string ToString() => Text;
}
