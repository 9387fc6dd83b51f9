namespace Keyhole.Game.Rooms.Room12;

/// <summary>The first stone lid. It reports to <see cref="S12_gestore.finito1"/>; see <see cref="S12_Coperchio"/>.</summary>
public class S12_coperchio1 : S12_Coperchio
{
    protected override void Riferisci() => gestore?.finito1();
}
