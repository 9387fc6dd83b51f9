using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Physics;

/// <summary>Writes every collision and trigger report its object gets as "kind other".</summary>
public class ContactLog : Script
{
    public List<string> log = new();

    protected override void OnCollisionBegin(SceneObject other) => log.Add("begin " + other.Name);
    protected override void OnCollisionStay(SceneObject other) => log.Add("stay " + other.Name);
    protected override void OnCollisionEnd(SceneObject other) => log.Add("end " + other.Name);
    protected override void OnTriggerStay(SceneObject other) => log.Add("trigger " + other.Name);
    protected override void OnTriggerExit(SceneObject other) => log.Add("exit " + other.Name);

    public int Count(string entry) => log.Count(x => x == entry);
    /// <summary>The log with runs of the same entry folded into one.</summary>
    public List<string> Runs() => log.Where((x, i) => i == 0 || log[i - 1] != x).ToList();
}

internal static class PhysicsKit
{
    /// <summary>A static 20 x 1 x 20 slab whose top is at y = 0.</summary>
    public static SceneObject Floor(Engine e, string name = "floor")
    {
        var f = e.CreateObject(name);
        f.Transform.Position = new Vector3(0, -0.5f, 0);
        f.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return f;
    }

    public static Rigidbody Ball(Engine e, string name, Vector3 position, float radius = 0.5f)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    public static Rigidbody Box(Engine e, string name, Vector3 position, Vector3? size = null)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return o.AddComponent<Rigidbody>();
    }

    public static ContactLog Log(this SceneObject o) => o.GetComponent<ContactLog>() ?? o.AddComponent<ContactLog>();

    /// <summary>Runs whole physics steps: frames of exactly one step each.</summary>
    public static void Steps(this Engine e, int steps)
    {
        for (int i = 0; i < steps; i++) e.Frame(e.Time.FixedDeltaTime);
    }
}
