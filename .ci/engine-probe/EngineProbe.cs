/*
 * Hands back a new Aether physics world as a plain object.
 */
namespace EngineProbe;

public static class Probe
{
    public static object EngineWorld() => new nkast.Aether.Physics2D.Dynamics.World();
}
