/*
 * Drives the full game from menu to finished trial through its own buttons, then enters two other
 * kinds of course, and fails by exception at the first step that does not come about. Run steps
 * the host itself: Until waits for a state within a frame budget, Tap presses a button found by
 * Button, and Shot writes a picture for each stage. The stages must keep their order, because each
 * relies on the panel or object the one before it brought up. The car is moved straight to the
 * places that matter rather than driven there, and preferences go to a temporary folder that is
 * deleted at the end.
 */
using System.Numerics;
using Roamer.Content;
using Roamer.Content.Challenges;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;
using Roamer.Engine.Storage;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Hud;
using Roamer.Game.Shell;
using Roamer.Game.UI;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Display.Tests;

/// <summary>
/// The whole game in a window, a time trial from its marker to its finish panel ("challenge-checks FOLDER", in a child
/// process like the other in-window checks): pictures of the marker down the road, the card, the preview, the run and
/// the finish panel, which must show its card and the circuit's name over the world.
/// </summary>
public static class ChallengeFinishChecks
{
    public const string Command = "challenge-checks";

    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var save = Directory.CreateTempSubdirectory("roamer-challenge-save-").FullName;
        // Opened before the game is registered, so that the run works on this empty folder and
        // finds no earlier best time in it.
        PreferenceStores.Open(save);
        try
        {
            using var host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false });
            GameContent.Register(host.Context);
            host.Boot(Manager.SCENE_LOADING);
            Until(host, () => Button<GUIMenuButton>(b => b.function == GUIMenuButton.MenuButtonFunction.GoToGame) is not null, 3000, "the menu never came up");
            Tap(host, Button<GUIMenuButton>(b => b.function == GUIMenuButton.MenuButtonFunction.GoToGame)!);
            // The car and its game logic are used without null checks further down, so nothing may
            // go on before this wait succeeds.
            Until(host, () => Manager.Instance?.gameLogic is { IsCarReady: true }, 6000, "the car never came up");
            var session = host.Context.RequireService<ChallangeModeManager>();
            var hud = host.Context.RequireService<GUIChallangeMode>();
            var logic = Manager.Instance!.gameLogic!;
            var index = ChallangeSceneIndex._2Game_Trial_01;
            var layout = CourseLayout.Build(MapContent.Map, CourseCatalogue.Of(index));
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, layout.StartYaw);
            // Forward is minus Z turned by the start yaw, in radians. At yaw 0 it is (0, 0, -1),
            // so stepping back 70 along it puts the car at the start's Z plus 70, facing the
            // marker.
            var forward = Vector3.Transform(-Vector3.UnitZ, rotation);

            // Down the road from the marker, then into its zone.
            session.SetCarTransform(layout.StartPosition - (forward * 70f) + new Vector3(0f, 0.8f, 0f), rotation);
            Frames(host, 600);
            Shot(host, folder, "marker");
            session.SetCarTransform(layout.StartPosition + new Vector3(0f, 0.8f, 0f), rotation);
            Until(host, () => hud.IsCardShown, 600, "the card never showed");
            Frames(host, 30);
            Shot(host, folder, "card");

            Tap(host, Button<GUIGameButton>(b => b.function == Fn.PlayCircuit)!);
            // Both conditions are needed: the preview panel alone does not prove that the course
            // has been built, and the checkpoints are used later.
            Until(host, () => hud.pnPreview is { ActiveSelf: true } && session.courseRoot is not null, 3000, "the course never came in");
            Frames(host, 90);
            Shot(host, folder, "preview");
            Tap(host, Button<GUIGameButton>(b => b.function == Fn.BreakRoute)!);
            Tap(host, Button<GUIGameButton>(b => b.function == Fn.Play)!);
            logic.Gas(true);
            Frames(host, 120);
            Shot(host, folder, "playing");
            logic.Gas(false);

            // The rest of the course at once: the car put at each checkpoint in turn.
            var master = session.checkpointMaster!;
            // A panel that is still null counts as not shown. The guard ends the loop after 100
            // moves, so a course that never finishes fails at the check below instead of hanging.
            for (var guard = 0; guard < 100 && hud.pnFinish is not { ActiveSelf: true }; guard++)
            {
                // Read afresh on each pass, since the current checkpoint moves on once the car has
                // been registered in the last one; the four frames below give the game time to do
                // so.
                var next = master.GetCurrent()!.Center;
                session.SetCarTransform(next - new Vector3(0f, 2.4f, 0f), rotation);
                Frames(host, 4);
            }

            Check(hud.pnFinish is { ActiveSelf: true }, "the finish panel never showed");
            Frames(host, 60);
            var path = Shot(host, folder, "finish");
            var picture = Picture.Load(path);
            // The finish card is dark and fills the middle; the circuit's name is written in the accent orange.
            var (r, g, b) = picture[640, 300];
            // Column 640 is the middle of the 1280-pixel-wide picture. All three channels must be
            // low, so a bright world showing through would fail.
            Check(r < 60 && g < 60 && b < 70, $"pixel (640, 300) is {r},{g},{b}: the finish card should be there");
            var orange = 0;
            // The box is 400 columns by 46 rows, centred on column 640. Of its 18400 pixels more
            // than 150, under one in a hundred, must be orange, as thin letters cover little of
            // it.
            for (var y = 104; y < 150; y++)
            {
                for (var x = 440; x < 840; x++)
                {
                    var (pr, pg, pb) = picture[x, y];
                    orange += pr > 180 && pg > 100 && pg < 200 && pb < 110 ? 1 : 0;
                }
            }

            Check(orange > 150, $"{orange} orange pixels where the circuit's name should be");
            // The save folder began empty, so a time above 0 must come from this run.
            var best = Roamer.Game.Shell.Settings.SettingsManager.GetChallangeCircuitBestTime("Trial", index);
            Check(best > 0f, "no best time was stored");
            Console.WriteLine($"finish panel shown; best {best:F2} s stored; {orange} name pixels");

            // Back on the road, then a look at a radar course and a knock-over course under way.
            Tap(host, Button<GUIGameButton>(b => b.function == Fn.BackToGame)!);
            Frames(host, 30);
            Check(!session.IsInCircuit() && logic.challangeInProgress == false, "the trial was not left");
            // These two courses are only entered and pictured under way, not finished.
            foreach (var other in new[] { ChallangeSceneIndex._2Game_Radar_04, ChallangeSceneIndex._2Game_Crashable_01 })
            {
                var course = CourseLayout.Build(MapContent.Map, CourseCatalogue.Of(other));
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, course.StartYaw);
                session.SetCarTransform(course.StartPosition + new Vector3(0f, 0.8f, 0f), turn);
                Until(host, () => hud.IsCardShown, 900, $"the card of {other} never showed");
                Tap(host, Button<GUIGameButton>(b => b.function == Fn.PlayCircuit)!);
                Until(host, () => hud.pnPreview is { ActiveSelf: true } && session.courseRoot is not null, 3000, $"{other} never came in");
                Tap(host, Button<GUIGameButton>(b => b.function == Fn.BreakRoute)!);
                Tap(host, Button<GUIGameButton>(b => b.function == Fn.Play)!);
                logic.Gas(true);
                Frames(host, 40);
                // The enum name loses its leading underscore, so _2Game_Radar_04 is saved as
                // challenge-2Game_Radar_04.png.
                Shot(host, folder, other.ToString().TrimStart('_'));
                logic.Gas(false);
                // The course is left through the HUD directly, and the frames after it let the
                // game return to the road before the next course moves the car.
                hud.BackToGame();
                Frames(host, 30);
            }
        }
        finally
        {
            // The host is disposed on leaving the try block, so the store is closed after the game
            // has gone and the folder deleted last, also when a check has thrown.
            PreferenceStores.Close();
            Directory.Delete(save, recursive: true);
        }
    }

    private static void Frames(WindowedHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame(1 / 60.0);
        }
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frame, and once
    /// more at the end, so the last frame still counts. The budget is game time: 3000 frames are 50
    /// s at 1/60 s each.
    /// </summary>
    private static void Until(WindowedHost host, Func<bool> done, int frames, string failure)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            host.RunFrame(1 / 60.0);
        }

        Check(done(), failure);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the button held and then
    /// let go.
    /// </summary>
    private static void Tap(WindowedHost host, IScriptableButton button)
    {
        button.ScriptPress();
        Frames(host, 1);
        button.ScriptRelease();
        Frames(host, 1);
    }

    /// <summary>
    /// Gives null when no active, enabled button matches. Until uses that as its wait condition,
    /// while the Tap calls need the button to be there.
    /// </summary>
    private static T? Button<T>(Func<T, bool> match)
        where T : Behaviour => EngineObject.FindObjectsOfType<T>().FirstOrDefault(b => b.IsActiveAndEnabled && match(b));

    /// <summary>
    /// Names the picture after its stage and returns the path, so that the finish picture can be
    /// loaded and measured.
    /// </summary>
    private static string Shot(WindowedHost host, string folder, string what)
    {
        var path = Path.Combine(folder, $"challenge-{what}.png");
        host.Run(new RunLimits(2, null), path);
        return path;
    }

    private static void Check(bool condition, string failure)
    {
        if (!condition)
        {
            throw new InvalidOperationException(failure);
        }
    }
}
