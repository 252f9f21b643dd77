namespace Stuntway.Game.art.cars;

/// <summary>The car bodies the game can build; each has its own silhouette, stance and engine.</summary>
public enum CarShape { Coupe, Muscle, Buggy, Pickup, Rally, Hatch, Roadster, Supercar }
