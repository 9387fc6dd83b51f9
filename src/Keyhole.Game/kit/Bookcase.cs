using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>A tall wooden bookcase full of old books.</summary>
public static class Bookcase
{
    /// <summary>The bindings the books come in.</summary>
    private static readonly Vector4[] Bindings =
    {
        Material.Hex(0x6e2a22), Material.Hex(0x2f4a3a), Material.Hex(0x5a4526), Material.Hex(0x27364f), Material.Hex(0x8a6a3a),
    };

    /// <summary>
    /// A bookcase standing on its object's origin: <paramref name="size"/> is its width (local X),
    /// height (Y) and depth (Z); its open front faces local -Z. The carcass is one mesh; the books are
    /// one mesh per binding colour, so the whole case is a handful of objects. When
    /// <paramref name="collider"/> is set the object gets a box collider over the whole case.
    /// </summary>
    public static SceneObject Build(Engine e, string name, Vector3 position, Vector3 size, Transform? parent = null, int shelves = 5, bool collider = true)
    {
        var root = e.CreateObject(name, parent);
        root.Transform.LocalPosition = position;
        float w = size.X, h = size.Y, d = size.Z;
        const float side = 0.1f, board = 0.07f, back = 0.05f;

        var carcass = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Box(new Vector3(side, h, d)), new Vector3(-w / 2 + side / 2, h / 2, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(side, h, d)), new Vector3(w / 2 - side / 2, h / 2, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(w, h, back)), new Vector3(0, h / 2, d / 2 - back / 2)),
            // Plinth and a cornice that stands proud of the front.
            Compose.Part(MeshBuilder.Box(new Vector3(w, 0.16f, d)), new Vector3(0, 0.08f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(w + 0.12f, 0.14f, d + 0.08f)), new Vector3(0, h - 0.07f, -0.02f)),
        };
        float inner = h - 0.16f - 0.14f;
        float pitch = inner / shelves;
        for (int i = 0; i <= shelves; i++)
            carcass.Add(Compose.Part(MeshBuilder.Box(new Vector3(w - 2 * side, board, d - back)), new Vector3(0, 0.16f + i * pitch, -back / 2)));
        Props.Model(e, "Mobile", Compose.Join(carcass), Palette.Surface(Palette.Beam, TextureKind.Wood, 1.5f), Vector3.Zero, root.Transform);

        // Books: upright runs with the odd gap and a leaning one, coloured by a fixed pattern.
        var runs = new List<(Mesh, Matrix4x4)>[Bindings.Length];
        for (int c = 0; c < runs.Length; c++) runs[c] = new List<(Mesh, Matrix4x4)>();
        uint seed = 0x9e3779b9u;
        uint Next() { seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5; return seed; }
        float usable = w - 2 * side - 0.04f;
        for (int s = 0; s < shelves; s++)
        {
            float floorY = 0.16f + s * pitch + board / 2;
            float x = -usable / 2;
            while (true)
            {
                float thick = 0.05f + (Next() % 5) * 0.012f;
                float tall = pitch * (0.58f + (Next() % 6) * 0.05f);
                if (x + thick > usable / 2) break;
                if (Next() % 9 == 0) { x += 0.1f; continue; }
                float depth = d * (0.62f + (Next() % 3) * 0.06f);
                var where = new Vector3(x + thick / 2, floorY + tall / 2, -d / 2 + depth / 2 + 0.04f);
                float lean = Next() % 13 == 0 ? 12f : 0f;
                runs[Next() % (uint)runs.Length].Add(Compose.Part(MeshBuilder.Box(new Vector3(thick, tall, depth)), where, new Vector3(0, 0, lean)));
                x += thick + 0.006f + (lean > 0 ? 0.06f : 0);
            }
        }
        for (int c = 0; c < runs.Length; c++)
            if (runs[c].Count > 0)
                Props.Model(e, "Libri", Compose.Join(runs[c]), Palette.Surface(Bindings[c], TextureKind.Cloth, 2f), Vector3.Zero, root.Transform);

        if (collider)
        {
            var box = root.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, h / 2, 0);
            box.Size = size;
        }
        return root;
    }
}
