using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: a flat mesh ground, loose boxes, and a behaviour that records callbacks.</summary>
internal static class PhysicsFixture
{
    /// <summary>A square of ground at height 0, counter-clockwise seen from above (or the other way round).</summary>
    public static MeshCollider Ground(float halfSize = 50f, bool flipped = false)
    {
        var go = new GameObject("ground");
        var mesh = go.AddComponent<MeshCollider>();
        var s = halfSize;
        Vector3[] v = [new(-s, 0, -s), new(-s, 0, s), new(s, 0, s), new(s, 0, -s)];
        int[] idx = flipped ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        mesh.SetMesh(v, idx);
        return mesh;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }
}

/// <summary>Records trigger and collision callbacks of its object.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = new();

    public List<Collision> Enters { get; } = new();

    protected override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter:" + collision.Collider.Name);
        Enters.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.Collider.Name);
}
