namespace Stuntway.Engine.Particles;

/// <summary>Where particles live: in the world (a moving emitter leaves a trail) or in the emitter's frame (they move with it).</summary>
public enum SimulationSpace
{
    World,
    Local,
}
