/*
 * Holds one node of the scene tree as a list of components plus a Transform, which supplies the
 * parent and child links that the activity checks and subtree searches walk. Components enter
 * through one private attach path and leave through RemoveComponent, and both tell the Engine that
 * the structure changed, with an extra call when the component is a Script. Searches scan the live
 * list on each call, so results follow the order in which components were added.
 */
using System.Numerics;

namespace Keyhole.Platform;

/// <summary>An object of a scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(Engine engine, string name, long serial)
    {
        Engine = engine;
        Name = name;
        Serial = serial;
        // Transform is not a Component and never enters the components list, so GetComponent
        // cannot find it; use this property.
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    /// <summary>Creation order across the whole run.</summary>
    public long Serial { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Kept across scene loads.</summary>
    public bool Persistent { get; internal set; }
    internal bool PendingDestroy;
    /// <summary>False while a scene builder or a template is still filling it in.</summary>
    internal bool Building;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Computed on each read by walking up the parents, so switching off a grandparent makes this
    /// false while ActiveSelf here stays true.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Object.activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // The flag is already set when the engine is told, so ActiveInHierarchy may still be false
        // there if a parent is off. Switching off notifies nothing from here.
        if (value) Engine.OnActivated(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        // The owner is set and the component listed before Attached runs, so that hook can reach
        // its object and siblings. Scripts are announced to the engine last, once attached.
        c.Object = this;
        components.Add(c);
        Engine.StructureChanged();
        c.Attached();
        if (c is Script s) Engine.OnScriptAdded(s);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i])) return components[i];
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of the class on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A destroyed object also counts as inactive, so it yields null unless includeInactive is
        // true.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in Transform.children)
        {
            var f = c.Object.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            // Returning here prunes the whole subtree, which loses nothing because no descendant
            // of an inactive object can be active.
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.components) if (c is T t) into.Add(t);
            foreach (var ch in o.Transform.children) Collect(ch.Object, into, inactive);
        }
    }

    public bool RemoveComponent(Component c)
    {
        // A component not on this object returns false before any notification. Otherwise it has
        // already left the list when Detached runs.
        if (!components.Remove(c)) return false;
        Engine.StructureChanged();
        if (c is Script s) Engine.OnScriptRemoved(s);
        c.Detached();
        return true;
    }

    /// <summary>Calls the method of that name on every script of this object that has one.</summary>
    public void SendMessage(string method, object? arg = null) => Engine.Send(this, method, arg);

    /// <summary>Convenience for scene builders: a child object at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var o = Engine.CreateObject(name, Transform);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public override string ToString() => Name;
}
