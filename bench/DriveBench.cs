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
/// ground (full gas with the steering swinging left and right, a handbrake pull now and then) at 60 frames per
/// second. Prints game seconds simulated per wall second.
/// </summary>
public sealed class DriveBench : IBenchCommand
{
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
            var clock = Stopwatch.StartNew();
            for (var frame = 0; frame < frames; frame++)
            {
                var t = frame * host.FrameDelta;
                Script(session, t, frame);
                host.Step();
            }

            clock.Stop();
            var gameSeconds = frames * host.FrameDelta;
            var ratio = gameSeconds / clock.Elapsed.TotalSeconds;
            var driven = Manager.Instance.stats.metersDrove - startDistance;
            Console.WriteLine($"drive: {gameSeconds:0.0} game s in {clock.Elapsed.TotalSeconds:0.000} wall s = {ratio:0.0} game s per wall s (target >= 30); {driven} m driven");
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

    /// <summary>Steers left for 2 s, straight for 2 s, right for 2 s, straight for 2 s; a handbrake pull every 10 s.</summary>
    private static void Script(Roamer.Game.Driving.GameLogic session, float t, int frame)
    {
        var phase = (int)(t / 2f) % 4;
        var phaseStart = frame == 0 || (int)((t - (1f / 60f)) / 2f) % 4 != phase;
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
