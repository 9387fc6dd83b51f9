namespace Keyhole.Platform;

/// <summary>
/// A named builder of objects. Creating a copy runs the builder and names the root
/// "&lt;template name&gt;(Clone)".
/// </summary>
public sealed class Template
{
    public Template(string name, Func<Engine, SceneObject> build) { Name = name; Build = build; }
    public string Name { get; }
    internal Func<Engine, SceneObject> Build { get; }
    public override string ToString() => Name;
}
