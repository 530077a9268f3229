/*
 * Checks that ColliderEventHandler hands its object's contact and trigger callbacks to bound
 * listeners, and that one failing listener does not silence the rest. The first test steps real
 * physics: a ball falls out of a trigger zone onto a floor, and both relays write to one list, so
 * the closing comparison proves order as well as content. The second invokes a TriggerEvent
 * directly, without stepping the world.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Foundation;

public sealed class ColliderEventHandlerTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Contacts_of_its_object_reach_the_bound_events()
    {
        var floor = new SceneObject(world, "floor");
        floor.AddComponent<PlaneCollider>();
        var relay = floor.AddComponent<ColliderEventHandler>();
        var heard = new List<string>();
        relay.collisionEnter.AddListener(c => heard.Add("enter " + c.Collider.Name));
        relay.collisionExit.AddListener(c => heard.Add("exit " + c.Collider.Name));

        var zone = new SceneObject(world, "zone");
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var zoneRelay = zone.AddComponent<ColliderEventHandler>();
        zoneRelay.triggerEnter.AddListener(c => heard.Add("in " + c.Name));
        zoneRelay.triggerExit.AddListener(c => heard.Add("out " + c.Name));

        var ball = new SceneObject(world, "ball");
        ball.Transform.Position = new Vector3(0f, 1.2f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        ball.AddComponent<Rigidbody>();
        world.StepFrames(60);
        // Lifting the ball by hand breaks the contact with the floor; the exit is reported only by
        // the physics step that follows.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        world.StepFrames(1);

        Assert.Equal(["in ball", "out ball", "enter ball", "exit ball"], heard);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear_it()
    {
        using var log = new LogCapture();
        var e = new ColliderEventHandler.TriggerEvent();
        var heard = new List<string>();
        // The throwing listener is bound first, so the second can only hear the event if Invoke
        // carries on past the exception.
        e.AddListener(_ => throw new InvalidOperationException("broken relay"));
        e.AddListener(c => heard.Add(c.Name));
        var other = new SceneObject(world, "ball").AddComponent<SphereCollider>();
        e.Invoke(other);
        Assert.Equal(["ball"], heard);
        Assert.True(log.Contains(LogLevel.Error, "broken relay"));
    }
}
