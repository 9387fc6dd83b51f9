namespace Keyhole.Game.Rooms.Room23;

/// <summary>The first ball, bound for the goal named "giallo".</summary>
public class S23_Palla1 : S23_Palla
{
    protected override string Goal => "giallo";
}
