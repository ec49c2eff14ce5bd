/*
 * Runs one small scene per case on a HeadlessHost, lets it settle, then requires that 100 further
 * frames allocate no managed memory on the calling thread. Every scene carries a Ticker, which
 * keeps an Update call and a waiting coroutine going; the other cases add an animator or physics
 * bodies on top.
 */
using System.Collections;
using System.Numerics;
using Roamer.Engine.Animation;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;

namespace Roamer.Engine.Tests.Hosting;

/// <summary>
/// A frame of a settled scene makes no garbage: every byte allocated per frame brings the next collection closer, and
/// a collection pauses the game while the world streams in around the car.
/// </summary>
public sealed class FrameGarbageTests
{
    [Theory]
    [InlineData("routine")]
    [InlineData("animator")]
    [InlineData("falling")]
    [InlineData("resting")]
    [InlineData("trigger")]
    public void A_frame_allocates_nothing(string scene)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("busy");
        go.AddComponent<Ticker>();
        if (scene == "animator")
        {
            var clip = new AnimationClip("Swing");
            clip.Track("").Euler(0f, Vector3.Zero).Euler(1f, new Vector3(90f, 0f, 0f));
            go.AddComponent<Animator>().Controller = new AnimatorController("Door")
                .AddBool("Open")
                .AddState("Shut", null)
                .AddState("Swinging", clip)
                .AddTransition("Shut", "Swinging", "Open", true);
        }

        if (scene is "falling" or "resting" or "trigger")
        {
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }

        if (scene is "resting" or "trigger")
        {
            var ground = new GameObject("ground");
            // The ground is 1 m thick and centred at -1, so its top lies at -0.5, just under a
            // unit box centred on the origin.
            ground.Transform.Position = new Vector3(0f, -1f, 0f);
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(50f, 1f, 50f);
            box.IsTrigger = scene == "trigger";
        }

        // One-time costs such as start-up, compiling and growing lists belong in these 200 frames,
        // before the first reading.
        host.StepFrames(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(100);

        // The second reading is taken before Assert.Equal runs, so what the assertion allocates is
        // not counted.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Ticker : Behaviour
    {
        public int Frames { get; private set; }

        protected override void Start() => StartCoroutine(Wait());

        protected override void Update() => Frames++;

        private static IEnumerator Wait()
        {
            // The wait outlasts all 300 frames as long as a frame is shorter than about 3.3 s, so
            // the coroutine stays pending during the measurement.
            yield return new WaitForSeconds(1000f);
        }
    }
}
