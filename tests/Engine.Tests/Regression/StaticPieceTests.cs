using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using static Roamer.Engine.Tests.Physics.PhysicsFixture;

namespace Roamer.Engine.Tests.Regression;

/// <summary>Static pieces arriving in bulk, as a zone's ground tiles and solid boxes do while the game drives.</summary>
public sealed class StaticPieceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Touching static boxes in a row: each overlaps its neighbours' bounds.</summary>
    private static void Wall(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("wall" + i);
            go.Transform.Position = new Vector3(i * 0.9f, 0.5f, 10f);
            go.AddComponent<BoxCollider>().Size = Vector3.One;
        }
    }

    [Fact]
    public void Touching_static_pieces_leave_no_pairs_for_the_step_to_walk()
    {
        Ground();
        Wall(300);
        host.StepFrames(2);

        var pairs = PhysicsSystem.ForContext.World.DynamicTree.HashSetInfo.Count;
        Assert.True(pairs < 10, $"{pairs} potential pairs among static pieces");
        Assert.Equal(0, PhysicsSystem.ForContext.World.DynamicTree.Proxies.ActiveCount);
    }

    [Fact]
    public void Taking_pieces_of_a_row_away_in_two_rounds_leaves_exactly_the_rest_in_the_world()
    {
        var pieces = Enumerable.Range(0, 40).Select(i =>
        {
            var go = new GameObject("piece" + i);
            go.Transform.Position = new Vector3(i * 3f, 0.5f, 0f);
            go.AddComponent<BoxCollider>().Size = Vector3.One;
            return go;
        }).ToList();
        host.StepFrames(2);
        // Two rounds: the second takes pieces that moved in the body list when the first went.
        foreach (var round in new[] { 0, 1 })
        {
            foreach (var go in pieces.Where((_, i) => round == 0 ? i % 2 == 0 : i % 4 == 1))
            {
                EngineObject.Destroy(go);
            }

            host.StepFrames(2);
        }

        // A body dropped on a remaining piece lands on it: the pieces moved up in the body list still collide.
        var box = Box("box", new Vector3(3f * 39, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        host.StepSeconds(1.5f);

        for (var i = 0; i < pieces.Count; i++)
        {
            // From below, so the piece is met before the box resting on it.
            var hit = Roamer.Engine.Physics.Physics.Raycast(new Vector3(i * 3f, -5f, 0f), Vector3.UnitY, out var h, 10f) && h.Collider.GameObject == pieces[i];
            Assert.True(hit == (i % 4 == 3), $"piece {i}: hit {hit}");
        }

        Assert.InRange(box.Transform.Position.Y, 1.1f, 1.4f);
        Assert.Equal(pieces.Count / 4 + 1, PhysicsSystem.ForContext.BodyCount);
    }

    [Fact]
    public void A_body_still_meets_static_pieces_added_under_it_and_pieces_moved_into_its_way()
    {
        var box = Box("box", new Vector3(0, 2, 0));
        host.StepFrames(1);
        Ground();
        host.StepSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // A static block moved across the box's path (a door leaf swinging shut) stops it.
        var block = new GameObject("block");
        block.Transform.Position = new Vector3(20f, 1f, 0f);
        block.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 6f);
        host.StepFrames(2);
        block.Transform.Position = new Vector3(3f, 1f, 0f);
        box.Velocity = new Vector3(6f, 0f, 0f);
        host.StepSeconds(1.5f);

        Assert.InRange(box.Transform.Position.X, 1.5f, 2.6f);
    }
}
