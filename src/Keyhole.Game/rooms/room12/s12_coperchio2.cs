namespace Keyhole.Game.Rooms.Room12;

/// <summary>The second stone lid. It reports to <see cref="S12_gestore.finito2"/>; see <see cref="S12_Coperchio"/>.</summary>
public class s12_coperchio2 : S12_Coperchio
{
    protected override void Riferisci() => gestore?.finito2();
}
