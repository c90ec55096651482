/*
 * Tests ColliderActions, which passes physics contacts and area overlaps on as four plain events,
 * filtered by tag. Relay builds a world of its own, drops a ball on a box and returns the names of
 * the events in the order they came. The ball's body and its collider sit on separate objects with
 * separate tags, which shows whose tag counts: the body's object for contacts, the collider's own
 * object for areas. An empty relay tag lets everything through.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

/// <summary>The contact relay that sits beside the death areas: scene objects react to contacts through it.</summary>
[Collection(SceneCollection.Name)]
public sealed class DeathColliderActionsTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// A ball falls through (area) or onto and off (contact) a relay's box. The ball's collider sits on a
    /// child object; the body's object and the collider's object carry their own tags.
    /// </summary>
    private static List<string> Relay(string relayTag, bool area, string bodyTag, string colliderTag)
    {
        var world = new World { RethrowExceptions = true };
        var box = world.CreateObject("Box");
        box.Transform.Position = new Vector2(0f, 2f);
        // The box reaches from 1.5 to 2.5 in height and the ball's lowest point starts at 3.7, so
        // nothing touches before the first step.
        box.AddComponent(new BoxCollider { Size = new Vector2(4f, 1f), IsTrigger = area });
        var relay = box.AddComponent(new ColliderActions { Tag = relayTag });
        var events = new List<string>();
        relay.onContactEnter += () => events.Add("contact-enter");
        relay.onContactExit += () => events.Add("contact-exit");
        relay.onAreaEnter += () => events.Add("area-enter");
        relay.onAreaExit += () => events.Add("area-exit");

        var ball = world.CreateObject("Ball");
        ball.Tag = bodyTag;
        ball.Transform.Position = new Vector2(0f, 4f);
        var body = ball.AddComponent<Rigidbody>();
        var shape = world.CreateObject("Ball shape", ball.Transform);
        shape.Tag = colliderTag;
        // A bouncing ball would leave and touch the box again, adding events that the expected
        // lists do not have.
        shape.AddComponent(new CircleCollider { Radius = 0.3f, Bounciness = 0f });

        // One second is enough to fall right through an area, giving both of its events, or to
        // land on the solid box.
        for (var i = 0; i < 60; i++)
        {
            world.Tick(Step);
        }

        // An area has been left by falling out of it, but a solid box still holds the ball, so the
        // exit has to be provoked.
        if (!area)
        {
            // Lift the ball off the box again.
            body.Velocity = new Vector2(0f, 12f);
            // A third of a second ends the run before the ball can land again and record a second
            // "contact-enter".
            for (var i = 0; i < 20; i++)
            {
                world.Tick(Step);
            }
        }

        world.TearDown();
        return events;
    }

    [Theory]
    [InlineData("", "Player", "Untagged", new[] { "contact-enter", "contact-exit" })]
    [InlineData("Player", "Player", "Untagged", new[] { "contact-enter", "contact-exit" })] // the body's object decides
    [InlineData("Player", "Untagged", "Player", new string[0])]
    [InlineData("Wheels", "Player", "Untagged", new string[0])]
    public void Contacts_are_relayed_for_the_object_carrying_the_other_body(string relayTag, string bodyTag, string colliderTag, string[] expected)
    {
        Assert.Equal(expected, Relay(relayTag, area: false, bodyTag, colliderTag));
    }

    [Theory]
    [InlineData("", "Untagged", "Untagged", new[] { "area-enter", "area-exit" })]
    [InlineData("Player", "Untagged", "Player", new[] { "area-enter", "area-exit" })] // the collider's own object decides
    [InlineData("Player", "Player", "Untagged", new string[0])]
    public void Area_overlaps_are_relayed_for_the_other_colliders_own_object(string relayTag, string bodyTag, string colliderTag, string[] expected)
    {
        Assert.Equal(expected, Relay(relayTag, area: true, bodyTag, colliderTag));
    }

    [Fact]
    public void A_relay_without_listeners_does_nothing()
    {
        var world = new World { RethrowExceptions = true };
        var area = world.CreateObject("Area");
        area.AddComponent(new BoxCollider { Size = new Vector2(4f, 1f), IsTrigger = true });
        area.AddComponent<ColliderActions>();
        var ball = world.CreateObject("Ball");
        ball.Transform.Position = new Vector2(0f, 2f);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent(new CircleCollider { Radius = 0.3f });

        for (var i = 0; i < 60; i++)
        {
            world.Tick(Step);
        }

        Assert.Equal(0, world.ExceptionCount);
        // The area spans −0.5 to 0.5, so a ball below −1 has passed through it and the events
        // without listeners really were raised.
        Assert.True(ball.Transform.Position.Y < -1f);
        world.TearDown();
    }
}
