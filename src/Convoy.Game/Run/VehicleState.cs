namespace Convoy.Game.Run;

/// <summary>Where the vehicle is in its run, as the state dump and tests read it.</summary>
public enum VehicleState { Waiting, Running, Won, Falling, Stopped, Fallen }
