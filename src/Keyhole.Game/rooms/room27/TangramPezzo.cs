using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>
/// What every loose tangram piece of room 27 does; each piece's class gives its start point, its
/// target window (world X and Y, open bounds) and what it reports. The piece follows the pointer in
/// the plane of the mural; let go inside its window it is accepted, anywhere else it goes back.
/// </summary>
public abstract class TangramPezzo : Script
{
    private Vector3 screenPoint;
    private Vector3 offset;
    protected Vector3 origine;
    protected Vector3 fuori;
    protected float xMin, xMax, yMax, yMin;
    private bool held;

    /// <summary>The window's bounds, for the scene and the tests: (xMin, xMax, yMin, yMax).</summary>
    public (float xMin, float xMax, float yMin, float yMax) Window => (xMin, xMax, yMin, yMax);
    public Vector3 Origine => origine;

    /// <summary>Whether the piece may be picked up now (a required piece stops once the room is solved).</summary>
    protected virtual bool Mobile => true;

    protected override void OnPressed()
    {
        var camera = MainCamera;
        if (camera == null || !Mobile) return;
        held = true;
        Transform.Position = fuori;
        PointerDrag.Grab(camera, Transform, Input.PointerPosition, out screenPoint, out offset);
    }

    protected override void OnDragged()
    {
        var camera = MainCamera;
        if (!held || camera == null) return;
        Transform.Position = PointerDrag.Follow(camera, Input.PointerPosition, screenPoint, offset);
    }

    protected override void OnReleased()
    {
        if (!held) return;
        held = false;
        var p = Transform.Position;
        if (p.Y < yMax && p.Y > yMin && p.X < xMax && p.X > xMin) Accettato();
        else
        {
            Rifiutato();
            Transform.Position = origine;
        }
    }

    /// <summary>Let go inside its window.</summary>
    protected abstract void Accettato();

    /// <summary>Let go anywhere else, before it goes back.</summary>
    protected virtual void Rifiutato() { }
}

/// <summary>A piece the figure needs: it reports to the manager.</summary>
public abstract class TangramRichiesto : TangramPezzo
{
    public S27_GestoreTangram? gestore;

    protected override bool Mobile => gestore == null || !gestore.finito;

    protected override void Rifiutato() => gestore?.erroreInserimento();
}
