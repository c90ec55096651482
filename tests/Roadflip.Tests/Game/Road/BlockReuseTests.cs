using System.Numerics;
using System.Reflection;
using Roadflip.Platform.Physics;
using Roadflip.Platform.Splines;
using Roadflip.Platform.Tweening;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

/// <summary>
/// Every block of the game's road with something on it, played in the real game scene (its relays and
/// triggers fired as the bike fires them, boulders let go, pads thrown, coins taken, jeeps wrecked), retired
/// mid-play and placed again, must be in the state of an instance never placed before: the pool hands out
/// both, and the player cannot tell them apart.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class BlockReuseTests
{
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_block_placed_again_is_in_the_state_of_one_never_placed(bool builtAhead)
    {
        using var game = new GameSceneFixture(seed: 1);
        var world = game.World;
        var pool = BlocksPool.Instance!;
        pool.buildAhead = builtAhead;
        if (builtAhead)
        {
            Assert.True(world.RunUntil(() => pool.AllBuiltAhead, 10), "the pool never built its blocks ahead");
        }

        var road = world.FindObjectOfType<ProcGenController>()!;
        var templates = road.blockCategories.SelectMany(c => c.Blocks).DistinctBy(b => b.id).Where(b => b.blockParts.Length > 0 || HasJeep(b)).ToList();
        Assert.Contains(templates, b => b.blockParts.Any(p => p is Boulder));
        Assert.Contains(templates, b => b.blockParts.Any(p => p is JumpPad));
        Assert.Contains(templates, b => b.blockParts.Any(p => p is LaunchPad));
        Assert.Contains(templates, b => b.blockParts.Any(p => p is SpeedSign));
        Assert.Contains(templates, b => b.blockParts.Any(p => p is Ring));
        Assert.Contains(templates, HasJeep);
        var player = game.Bike.GameObject.GetComponentsInChildren<Collider>().First(c => c.GameObject.CompareTag("Player"));
        var wheel = game.Bike.GameObject.GetComponentsInChildren<Collider>().First(c => c.GameObject.CompareTag("Wheels"));

        // Far from the bike and from one another; a row for the played, one for the new and one for the reused,
        // those two at heights of one binary order of magnitude, so their coordinates round alike.
        var played = new List<Block>();
        var spot = new Vector3(20000f, 2500f, 0f);
        foreach (var template in templates)
        {
            var block = pool.GetBlock(template);
            block.SetToPosition(spot, null);
            played.Add(block);
            spot.X += 400f;
        }

        world.Run(0.2);
        foreach (var block in played)
        {
            Play(block, player, wheel);
        }

        // Retired mid-play: a pad still up, a boulder rolling, a wreck half through.
        world.Run(0.6);
        var fresh = templates.Select(pool.GetBlock).ToList();
        foreach (var block in played)
        {
            block.Deactivate();
        }

        world.Run(0.5);
        var again = templates.Select(pool.GetBlock).ToList();
        for (var i = 0; i < templates.Count; i++)
        {
            Assert.Same(played[i], again[i]);
            Assert.NotSame(played[i], fresh[i]);

            // Built ahead, the played and the new one are the two instances made on the menu.
            Assert.Equal(builtAhead ? BlocksPool.CopiesAhead : 2, pool.InstanceCount(templates[i].id));
        }

        // The same draws for both, so their coins roll alike.
        var rolls = GameRandom.State;
        for (var i = 0; i < templates.Count; i++)
        {
            var at = new Vector3(20000f + (400f * i), 4500f, 0f);
            GameRandom.State = rolls;
            fresh[i].SetToPosition(at, null);
            GameRandom.State = rolls;
            again[i].SetToPosition(at + new Vector3(0f, 2048f, 0f), null);
        }

        // A block is placed some way ahead of the bike: what it sets up in its first moments (the platforms'
        // ghost ends, the jeep's parked pose) is in place long before the bike gets there.
        world.Run(0.25);
        var differences = new List<string>();
        Compare(world, templates, fresh, again, "placed", differences);

        // Left alone a moment: nothing left running from the last placement may move anything.
        world.Run(1.5);
        Compare(world, templates, fresh, again, "left alone", differences);

        // Played again: each must answer its bike the same.
        for (var i = 0; i < templates.Count; i++)
        {
            Play(fresh[i], player, wheel);
            Play(again[i], player, wheel);
        }

        world.Run(0.6);
        Compare(world, templates, fresh, again, "played again", differences);
        Assert.True(differences.Count == 0, $"{differences.Count} differences:\n{string.Join('\n', differences.Take(60))}");
    }

    private static bool HasJeep(Block block) => block.GameObject.GetComponentInChildren<Jeep>(includeInactive: true) is not null;

    /// <summary>What the bike does to a block it rides through: every relay and trigger on it entered, then left, and its jeeps hit.</summary>
    private static void Play(Block block, Collider player, Collider wheel)
    {
        var handlers = block.GameObject.GetComponentsInChildren<Component>(includeInactive: false).OfType<ITriggerHandler>().ToList();
        foreach (var handler in handlers)
        {
            handler.OnTriggerEnter(handler is BoostPad ? wheel : player);
        }

        foreach (var handler in handlers)
        {
            handler.OnTriggerExit(handler is BoostPad ? wheel : player);
        }

        foreach (var animator in block.GameObject.GetComponentsInChildren<JeepAnimator>())
        {
            animator.SetBool(JeepAnimator.AliveParameter, false);
        }
    }

    private static void Compare(World world, List<Block> templates, List<Block> fresh, List<Block> again, string when, List<string> differences)
    {
        for (var i = 0; i < templates.Count; i++)
        {
            var a = Snapshot(world, fresh[i]);
            var b = Snapshot(world, again[i]);
            foreach (var (key, value) in a)
            {
                if (!b.TryGetValue(key, out var other))
                {
                    differences.Add($"{when} {templates[i].id} {key}: only on the new one ({value})");
                }
                else if (!Same(value, other))
                {
                    differences.Add($"{when} {templates[i].id} {key}: new {Show(value)}, reused {Show(other)}");
                }
            }

            differences.AddRange(b.Keys.Where(k => !a.ContainsKey(k)).Select(k => $"{when} {templates[i].id} {k}: only on the reused one"));
        }
    }

    /// <summary>
    /// Every object of the block (its pose relative to the block, whether it is on) and every component's
    /// state: the game's parts field by field, the engine's components by what code can set on them, bodies
    /// by their motion, and whether a tween is running on any of it.
    /// </summary>
    private static Dictionary<string, object?> Snapshot(World world, Block block)
    {
        var state = new Dictionary<string, object?>(StringComparer.Ordinal);
        var root = block.Transform;
        var tweens = world.GetSystem<TweenSystem>();
        Walk(root, "");
        return state;

        void Walk(Transform t, string path)
        {
            var go = t.GameObject;
            state[$"{path}.active"] = go.ActiveSelf;
            state[$"{path}.position"] = root.InverseTransformPoint(t.Position);
            state[$"{path}.rotation"] = t.Rotation - root.Rotation;
            state[$"{path}.scale"] = t.LocalScale;
            state[$"{path}.tweening"] = tweens?.IsTweening(t) == true || tweens?.IsTweening(go) == true;
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var c in go.Components)
            {
                var name = c.GetType().Name;
                var n = seen[name] = seen.GetValueOrDefault(name) + 1;
                var prefix = $"{path}/{name}#{n}";
                state[$"{prefix}.enabled"] = c.Enabled;
                state[$"{prefix}.tweening"] = tweens?.IsTweening(c) == true;
                Describe(c, prefix, root, state);
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                Walk(child, $"{path}/{child.Name}[{i}]");
            }
        }
    }

    private static void Describe(Component c, string prefix, Transform root, Dictionary<string, object?> state)
    {
        switch (c)
        {
            case Rigidbody rb:
                state[$"{prefix}.inSimulation"] = rb.InSimulation;
                state[$"{prefix}.velocity"] = rb.Velocity;
                state[$"{prefix}.angularVelocity"] = rb.AngularVelocity;
                state[$"{prefix}.awake"] = rb.IsAwake;
                return;
            case TargetJoint tj:
                state[$"{prefix}.target"] = root.InverseTransformPoint(tj.Target);
                state[$"{prefix}.connected"] = tj.IsConnected;
                return;
            case PhysicsJoint joint:
                state[$"{prefix}.connected"] = joint.IsConnected;
                break;
        }

        var type = c.GetType();
        if (type.Assembly == typeof(Block).Assembly)
        {
            // The game's own components: every field, down to the engine's base class.
            for (var t = type; t is not null && t.Assembly == typeof(Block).Assembly; t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    state[$"{prefix}.{f.Name}"] = Value(f.FieldType, f.GetValue(c));
                }
            }

            return;
        }

        // The engine's components: what code may set on them.
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.GetIndexParameters().Length == 0 && p.CanRead && p.SetMethod is { IsPublic: true })
            {
                state[$"{prefix}.{p.Name}"] = Value(p.PropertyType, p.GetValue(c));
            }
        }
    }

    // Values compare as they are, and so do the shared looks (pictures, shape styles); whatever else each
    // instance holds of its own (its objects, meshes, tweens, delegates) only by whether it is there.
    private static object? Value(Type type, object? value) =>
        value switch
        {
            null => null,
            Delegate => "delegate",
            System.Collections.ICollection list => $"{list.Count} items",
            Sprite or SplineProfile => value,
            _ when type.IsValueType || value is string => value,
            _ => "set",
        };

    private static bool Same(object? a, object? b) =>
        (a, b) switch
        {
            (float x, float y) => MathF.Abs(x - y) <= Tolerance || (float.IsNaN(x) && float.IsNaN(y)),
            (Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= Tolerance,
            (Color x, Color y) => MathF.Abs(x.R - y.R) + MathF.Abs(x.G - y.G) + MathF.Abs(x.B - y.B) + MathF.Abs(x.A - y.A) <= Tolerance,
            _ => Equals(a, b),
        };

    private static string Show(object? value) => value switch
    {
        null => "null",
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };
}
