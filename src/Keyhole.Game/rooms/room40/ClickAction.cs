namespace Keyhole.Game.Rooms.Room40;

/// <summary>A handler of a room 40 button's click event.</summary>
public delegate void ClickAction();
