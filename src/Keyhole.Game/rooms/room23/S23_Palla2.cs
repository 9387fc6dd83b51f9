namespace Keyhole.Game.Rooms.Room23;

/// <summary>The second ball, bound for the goal named "rosso".</summary>
public class S23_Palla2 : S23_Palla
{
    protected override string Goal => "rosso";
}
