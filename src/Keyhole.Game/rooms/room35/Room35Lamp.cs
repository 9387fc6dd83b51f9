using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room35;

/// <summary>
/// The lantern's glass and sign plate follow its light: the glass glows in the light's colour, and of
/// the seven signs on the plate only the one of the colour the light is nearest to shows (none while it
/// is dark or between two colours), so its colour can be read without telling colours apart.
/// A local piece until the kit has a shared lamp.
/// </summary>
public class Room35Lamp : Script
{
    public Light? luce;
    public MeshRenderer? vetro;
    /// <summary>One sign per colour of <see cref="colori"/>, in the same order.</summary>
    public SceneObject[] segni = Array.Empty<SceneObject>();
    public Vector4[] colori = Array.Empty<Vector4>();
    /// <summary>How close (in red, green, blue) the light must be to a colour for its sign to show.</summary>
    public float soglia = 0.3f;

    /// <summary>The place in <see cref="colori"/> of the sign shown now, or -1.</summary>
    public int mostrato = -1;

    protected override void OnStart() => Apply();
    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (luce == null) return;
        var c = luce.Color;
        if (vetro != null)
        {
            var m = vetro.Material;
            m.Color = new Vector4(0.15f + 0.85f * c.X, 0.15f + 0.85f * c.Y, 0.15f + 0.85f * c.Z, m.Color.W);
            m.Emission = new Vector3(c.X, c.Y, c.Z) * 1.4f;
        }
        mostrato = ColourSigns.Nearest(c, colori, soglia);
        for (int i = 0; i < segni.Length; i++)
            segni[i].Transform.LocalScale = i == mostrato ? Vector3.One : Vector3.Zero;
    }
}
