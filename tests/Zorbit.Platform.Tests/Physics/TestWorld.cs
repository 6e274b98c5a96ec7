/*
 * Wires a PhysicsWorld to a RecordingListener, so that tests place shapes, call Run and then read
 * what was recorded in Events. Assigning another World.Listener stops the recording.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Platform.Tests.Physics;

/// <summary>A world with a recording listener and small helpers to place balls and colliders.</summary>
internal sealed class TestWorld
{
    /// <summary>
    /// Seconds per step: a speed of 10 covers 0.2 units a step, and Run(50) simulates one second.
    /// </summary>
    public const double Step = 0.02;
    public readonly PhysicsWorld World = new();
    public readonly RecordingListener Events = new();

    public TestWorld() => World.Listener = Events;

    public (BodyId Body, ShapeId Shape) Ball(Vec2 at, Vec2 velocity, double radius = 0.1, int layer = 9)
    {
        var body = World.CreateBody(new BodyDef(BodyType.Dynamic, at) { Velocity = velocity });
        var def = ShapeDef.Circle(default, radius);
        def.Layer = layer;
        def.Material = BounceMaterial.Elastic;
        return (body, World.CreateShape(body, def));
    }

    /// <summary>
    /// Overwrites the layer, trigger flag and material of the given def, so set the first two
    /// through the arguments; each call creates a body of its own.
    /// </summary>
    public ShapeId Static(ShapeDef def, Vec2 at = default, int layer = 0, bool trigger = false, double angle = 0)
    {
        var body = World.CreateBody(new BodyDef(BodyType.Static, at, angle));
        def.Layer = layer;
        def.IsTrigger = trigger;
        def.Material = BounceMaterial.Elastic;
        return World.CreateShape(body, def);
    }

    public ShapeId Box(Vec2 center, double w, double h, int layer = 0, bool trigger = false) =>
        Static(ShapeDef.Box(w, h), center, layer, trigger);

    public void Run(int steps)
    {
        for (var i = 0; i < steps; i++) World.Step(Step);
    }
}
