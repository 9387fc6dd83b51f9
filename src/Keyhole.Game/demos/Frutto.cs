using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Demos;

/// <summary>
/// A fruit of the knife slicer's scene, a body of the 2D world: struck by the blade it falls apart in
/// two halves that fly apart and are gone 3 s later.
/// </summary>
public class Frutto : Script
{
    public Vector4 colore = new(0.8f, 0.3f, 0.2f, 1);
    public float raggio = 0.4f;
    private bool tagliato;

    protected override void OnCollisionBegin(SceneObject other)
    {
        if (tagliato || other.GetComponent<coltello>() == null) return;
        tagliato = true;
        var body = GetComponent<Body2D>();
        var v = body?.Velocity ?? Vector2.Zero;
        foreach (float side in new[] { -1f, 1f })
        {
            var half = Engine.CreateObject("MetàFrutto");
            half.Tag = "Metà";
            half.Transform.Position = Transform.Position + new Vector3(side * raggio * 0.5f, 0, 0);
            Props.Model(Engine, "Polpa", MeshBuilder.Sphere(raggio * 0.7f, 14), new Material(colore) { Emission = new Vector3(0.1f) }, Vector3.Zero, half.Transform);
            var hb = half.AddComponent<Body2D>();
            hb.Velocity = v + new Vector2(side * 2.5f, 1.5f);
            hb.AngularVelocity = side * 6f;
            Destroy(half, 3f);
        }
        Object.SetActive(false);
        Destroy(Object);
        FindFirst<LanciaFrutti>()?.tagliato(Transform.Position);
    }
}
