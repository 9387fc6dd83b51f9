namespace Keyhole.Game.Rooms.Room39;

/// <summary>A handler of a potion's click: it is given the potion's number.</summary>
public delegate void ClickAction(int numero);
