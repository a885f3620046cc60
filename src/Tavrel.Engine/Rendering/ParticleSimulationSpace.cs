namespace Tavrel.Engine;

/// <summary>World: particles stay where they were emitted when the system moves. Local: they move with it.</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
