/*
 * Checks how a course of numbered checkpoints is sorted, passed in order, completed and restarted.
 * The constructor boots a scene with four checkpoints along the Z axis, and the tests then feed
 * positions straight to CheckIn or Check instead of driving a car. xUnit creates the class anew
 * for each case, so every case has its own host and course.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Game.Challenges.Checkpoints;

namespace Roamer.Game.Tests.Challenges;

public sealed class CheckpointMasterTests : IDisposable
{
    /// <summary>
    /// The three values differ so that mixing up two axes would show in the limits.
    /// </summary>
    private static readonly Vector3 Radius = new(1.5f, 2f, 3f);
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Assigned by the scene builder, so it is null until the constructor has booted the host.
    /// </summary>
    private CheckpointMaster master = null!;

    public CheckpointMasterTests()
    {
        host.Register(new SceneDefinition(0, "course", _ =>
        {
            var go = new GameObject("Checkpoints");
            go.SetActive(false);
            master = go.AddComponent<CheckpointMaster>();
            // Created out of order and including "10", so neither creation order nor a text sort
            // (0, 1, 10, 2) gives the expected sequence.
            foreach (var (name, z) in new[] { ("2", 20f), ("0", 0f), ("1", 10f), ("10", 30f) })
            {
                var c = new GameObject(name);
                c.Transform.SetParent(go.Transform, false);
                c.Transform.Position = new Vector3(0f, 0f, z);
                c.AddComponent<CheckpointScript>();
            }

            go.SetActive(true);
        }));
        host.Boot(0);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Checkpoints_are_ordered_by_number_and_only_the_current_one_shows()
    {
        Assert.Equal(["0", "1", "2", "10"], master.checkpoints.Select(c => c.Name));
        Assert.Equal([true, false, false, false], master.checkpoints.Select(c => c.GameObject.ActiveSelf));
        Assert.Null(master.GetLast());
    }

    /// <summary>
    /// The limit on each axis is half the box plus the radius: 0.5 + 1.5 = 2 on X and 0.5 + 3 = 3.5
    /// on Z. On Y the raised centre counts too, so the top limit is 0.5 + 0.5 + 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(1.99f, 0f, 0f, true)]
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, 3f, 0f, true)]
    [InlineData(0f, 3.01f, 0f, false)]
    [InlineData(0f, 0.5f, 3.49f, true)]
    [InlineData(0f, 0.5f, 3.51f, false)]
    public void A_unit_box_is_passed_within_the_radius_on_each_axis(float x, float y, float z, bool inside)
    {
        // The default box is 1x1x1 with its centre half a metre up.
        Assert.Equal(inside, master.checkpoints[0].CheckIn(new Vector3(x, y, z), Radius));
    }

    [Fact]
    public void Passing_in_order_ends_the_course_once_and_the_last_passed_is_kept()
    {
        var passes = 0;
        CheckpointScript? end = null;
        var ended = 0;
        master.OnPassThroughCheckpointEvent += _ => passes++;
        master.OnPassThroughAllCheckpointEvent += c => { ended++; end = c; };

        // This is the position of "2" while "0" is current, so nothing may be passed. Checkpoints
        // are 10 apart and the reach on Z is 3.5, so one position never touches two of them.
        master.Check(new Vector3(0f, 0.5f, 20f), Radius);
        Assert.Equal(0, passes);
        Assert.Null(master.GetLast());
        master.Check(new Vector3(0f, 0.5f, 0f), Radius);
        Assert.Equal("0", master.GetLast()!.Name);
        master.Check(new Vector3(0f, 0.5f, 10f), Radius);
        Assert.Equal("1", master.GetLast()!.Name);
        master.Check(new Vector3(0f, 0.5f, 20f), Radius);
        master.Check(new Vector3(0f, 0.5f, 30f), Radius);
        // Staying in the last box after the end must raise neither event again, hence four passes
        // and one end below.
        master.Check(new Vector3(0f, 0.5f, 30f), Radius);

        Assert.Equal(4, passes);
        Assert.Equal(1, ended);
        Assert.Equal("10", end!.Name);
        Assert.True(master.IsCompleted());
        Assert.Equal(0, master.GetRemaining());

        master.Restart();
        Assert.Equal(4, master.GetRemaining());
        Assert.False(master.IsCompleted());
    }

    [Fact]
    public void A_goal_box_passes_the_current_checkpoint_wherever_it_is()
    {
        // Index 3 is checkpoint "10" at Z = 30. Entering its box counts as passing "0", the
        // current one, so the course advances by one step to "1" and does not end.
        master.checkpoints[3].isGoal = true;
        master.Check(new Vector3(0f, 0.5f, 30f), Radius);
        Assert.Equal(1, master.GetDoneCount());
        Assert.Equal("1", master.GetCurrent()!.Name);
    }

    [Fact]
    public void Modes_that_are_not_finished_raise_not_implemented()
    {
        master.executionMode = CheckpointExecutionMode.Random;
        Assert.Throws<NotImplementedException>(() => master.Check(Vector3.Zero, Radius));
        master.executionMode = CheckpointExecutionMode.None;
        Assert.Throws<NotImplementedException>(() => master.Restart());
    }
}
