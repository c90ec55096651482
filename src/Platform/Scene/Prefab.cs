using System.Numerics;

namespace Roadflip.Platform.Scene;

/// <summary>
/// A template: a factory that builds a fresh object tree. While it builds, no component of the new
/// objects wakes, so the builder can set every field first; they wake together when it returns.
/// </summary>
public sealed class Prefab<T>
    where T : class
{
    private readonly Func<World, Transform?, T> _build;

    public Prefab(string name, Func<World, Transform?, T> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public T Instantiate(World world, Transform? parent = null)
    {
        using (world.Construct())
        {
            return _build(world, parent);
        }
    }

    public T Instantiate(World world, Vector2 position, float rotation, Transform? parent = null)
    {
        using (world.Construct())
        {
            var result = _build(world, parent);
            var transform = result switch
            {
                Component c => c.Transform,
                GameObject g => g.Transform,
                Transform t => t,
                _ => null,
            };
            if (transform is not null)
            {
                transform.Position = position;
                transform.Rotation = rotation;
            }

            return result;
        }
    }

    public override string ToString() => $"Prefab({Name})";
}
