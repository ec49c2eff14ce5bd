using System.Diagnostics;
using Roamer.Content;
using Roamer.Content.Scenes;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Engine.Storage;
using Roamer.Game.Shell;

namespace Roamer.Bench;

/// <summary>
/// The whole game headless: boot to the menu, load the driving scene, then 60 s of scripted driving on the test
/// ground (full gas with the steering swinging left and right, a handbrake pull now and then, turning back before the
/// field's edge) at 60 frames per second. Prints game seconds simulated per wall second and how far the car strayed.
/// </summary>
public sealed class DriveBench : IBenchCommand
{
    /// <summary>
    /// The middle of the loops: the open part of the field (half its side is 400 m) south of the ramps, walls and
    /// crates, and the distance from it past which the car turns back.
    /// </summary>
    private static readonly System.Numerics.Vector2 LoopMiddle = new(0f, 260f);

    private const float TurnBackRadius = 120f;

    private static bool returning;

    public string Name => "drive";

    public string Description => "60 s of scripted driving on the test ground, headless (game s per wall s, target >= 30)";

    public int Run(string[] args)
    {
        var seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 60f;
        var saveFolder = Path.Combine(Path.GetTempPath(), "roamer-bench-drive-" + Guid.NewGuid().ToString("N"));
        PreferenceStores.Open(saveFolder);
        try
        {
            using var host = new HeadlessHost();
            GameContent.Register(host.Context);
            host.Boot(Manager.SCENE_LOADING);
            if (!host.StepUntil(() => SceneManager.GetActiveScene().BuildIndex == Manager.SCENE_MENU, 900))
            {
                Console.Error.WriteLine("drive: the menu never came up");
                return 1;
            }

            // The test ground's open field: on the map the swinging steering soon puts the car into a wall.
            SceneManager.LoadScene(TestGroundScene.Name);
            if (!host.StepUntil(() => Manager.Instance?.gameLogic is { IsCarReady: true }, 900))
            {
                Console.Error.WriteLine("drive: the car never came up");
                return 1;
            }

            var session = Manager.Instance!.gameLogic!;
            // Warm up (JIT, first physics steps) before measuring.
            session.Gas(true);
            host.StepSeconds(3f);

            var frames = (int)MathF.Ceiling(seconds / host.FrameDelta);
            var startDistance = Manager.Instance.stats!.metersDrove;
            var car = session.instantiatedCar!.Transform;
            var farthest = 0f;
            var lowest = car.Position.Y;
            var clock = Stopwatch.StartNew();
            for (var frame = 0; frame < frames; frame++)
            {
                var t = frame * host.FrameDelta;
                Script(session, car, t, frame);
                host.Step();
                farthest = MathF.Max(farthest, (Flat(car.Position) - LoopMiddle).Length());
                lowest = MathF.Min(lowest, car.Position.Y);
            }

            clock.Stop();
            var gameSeconds = frames * host.FrameDelta;
            var ratio = gameSeconds / clock.Elapsed.TotalSeconds;
            var driven = Manager.Instance.stats.metersDrove - startDistance;
            Console.WriteLine($"drive: {gameSeconds:0.0} game s in {clock.Elapsed.TotalSeconds:0.000} wall s = {ratio:0.0} game s per wall s (target >= 30); {driven} m driven, at most {farthest:0} m from the middle of the loops, lowest {lowest:0.0} m");
            return ratio >= 30 ? 0 : 1;
        }
        finally
        {
            PreferenceStores.Close();
            try
            {
                Directory.Delete(saveFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static System.Numerics.Vector2 Flat(System.Numerics.Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Steers left for 2 s, straight for 2 s, right for 2 s, straight for 2 s; a handbrake pull every 10 s. Past
    /// <see cref="TurnBackRadius"/> from <see cref="LoopMiddle"/> it steers back until it faces the middle, so the car
    /// drives loops on the open field for the whole run rather than off its edge or into the obstacles.
    /// </summary>
    private static void Script(Roamer.Game.Driving.GameLogic session, Roamer.Engine.Core.Transform car, float t, int frame)
    {
        var position = Flat(car.Position) - LoopMiddle;
        if (position.Length() > TurnBackRadius)
        {
            // On the ground plane (X east, Z south) a negative cross product puts the middle on the car's left.
            var forward = Flat(car.Forward);
            var toMiddle = -position;
            var cross = (forward.X * toMiddle.Y) - (forward.Y * toMiddle.X);
            var facingMiddle = System.Numerics.Vector2.Dot(forward, toMiddle) > 0.9f * toMiddle.Length();
            session.DirLeft(!facingMiddle && cross < 0f);
            session.DirRight(!facingMiddle && cross >= 0f);
            returning = true;
            return;
        }

        var phase = (int)(t / 2f) % 4;
        var phaseStart = frame == 0 || (int)((t - (1f / 60f)) / 2f) % 4 != phase || returning;
        returning = false;
        if (phaseStart)
        {
            session.DirLeft(phase == 0);
            session.DirRight(phase == 2);
        }

        var pull = t % 10f;
        if (pull < 1f / 60f)
        {
            session.Handbrake(true);
        }
        else if (MathF.Abs(pull - 0.5f) < 1f / 120f)
        {
            session.Handbrake(false);
        }
    }
}
