using System.Numerics;

namespace Keyhole.Platform;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component
{
    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public Engine Engine => Object.Engine;

    /// <summary>A switched-off component takes no part: no handlers, no presses, no drawing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Enabled and on an active object.</summary>
    public bool IsLive => Enabled && Object.ActiveInHierarchy;

    internal virtual void Attached() { }
    internal virtual void Detached() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
}
