namespace Roadflip.Platform.Rendering;

public enum SimulationSpace
{
    /// <summary>Particles move with the emitter's transform.</summary>
    Local = 0,

    /// <summary>Particles stay where they were emitted while the emitter moves on.</summary>
    World = 1,
}
