using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room22;

/// <summary>One of room 22's bottles: a press on it reports its number to the manager.</summary>
public class S22B_Oggetto : Script
{
    public int numero;
    public S22B_Gestore? gestore;

    /// <summary>Height above which a flying bottle is well out of the well, in plain view.</summary>
    public const float InVistaY = -0.4f;
    /// <summary>How far apart two flying bottles must be for neither to hide the other.</summary>
    public const float Distacco = 0.7f;

    protected override void OnPressed() => gestore?.click(numero);

    /// <summary>
    /// In flight, high above the well and clear of every other flying bottle: a press on its picture
    /// takes this bottle and no other. (Scripts wait for it before they tap.)
    /// </summary>
    public bool inVista
    {
        get
        {
            if (!Object.ActiveInHierarchy || Transform.Position.Y < InVistaY || gestore == null) return false;
            var at = Transform.Position;
            foreach (var other in gestore.bottiglie)
            {
                if (other == Object || !other.ActiveSelf) continue;
                var d = other.Transform.Position - at;
                if (d.X * d.X + d.Y * d.Y < Distacco * Distacco) return false;
            }
            return true;
        }
    }
}
