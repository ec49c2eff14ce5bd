using System.Numerics;
using Roamer.Content.Challenges;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Hud;
using Roamer.Game.UI;
using Roamer.Play.Tests.Driving;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Play.Tests.Challenges;

/// <summary>
/// The whole game on the map with a player who drives to a circuit, starts it and drives it: the on-screen buttons
/// pressed as a player presses them, and a steady hand on the pedals and the steering towards the next goal.
/// </summary>
internal sealed class ChallengeRun : IDisposable
{
    public ChallengeRun(bool traffic = false, Action<Engine.Hosting.HeadlessHost>? beforeContent = null) =>
        Drive = new DrivingSession(onTheMap: true, traffic: traffic, beforeContent: beforeContent);

    public DrivingSession Drive { get; }

    /// <summary>How often the driver had to take the reset button.</summary>
    public int Respawns { get; private set; }

    public static bool Tappable(Fn function) => EngineObject.FindObjectsOfType<GUIGameButton>().Any(b => b.function == function && b.IsActiveAndEnabled);

    public ChallangeModeManager Session => EngineContext.Current.RequireService<ChallangeModeManager>();

    public GUIChallangeMode Hud => EngineContext.Current.RequireService<GUIChallangeMode>();

    public void Dispose() => Drive.Dispose();

    /// <summary>Drives the player's car up to the circuit's marker and stops in its zone; waits for the card.</summary>
    public void ArriveAt(ChallangeSceneIndex index)
    {
        var layout = CourseLayout.Build(MapContent.Map, CourseCatalogue.Of(index));
        var forward = new Vector3(-MathF.Sin(layout.StartYaw), 0f, -MathF.Cos(layout.StartYaw));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, layout.StartYaw);
        Session.SetCarTransform(layout.StartPosition - (forward * 14f) + new Vector3(0f, 0.8f, 0f), turn);
        Drive.Host.StepSeconds(1f);
        Drive.Session.Gas(true);
        Drive.DriveUntil(() => Hud.IsCardShown, 8f);
        Drive.Session.Gas(false);
        Drive.Session.Brake(true);
        Drive.DriveUntil(() => MathF.Abs(Drive.Session.carControl?.ForwardSpeed ?? 0f) < 0.3f, 4f);
        Drive.Session.Brake(false);
        if (!Hud.IsCardShown)
        {
            // Rolled past the marker: back into its zone, as a player would reverse.
            Session.SetCarTransform(layout.StartPosition + new Vector3(0f, 0.8f, 0f), turn);
        }

        Assert.True(Drive.DriveUntil(() => Hud.IsCardShown, 4f), $"the card of {index} never showed");
        // The zones around the marker finish streaming in, as they do while a player reads the card.
        Drive.DriveUntil(() => !Drive.Host.Context.Scenes.IsBusy, 60f);
        Drive.Host.StepSeconds(0.2f);
        Assert.True(Hud.IsCardShown, $"the card of {index} went away");
    }

    public void Tap(Fn function)
    {
        var button = EngineObject.FindObjectsOfType<GUIGameButton>().FirstOrDefault(b => b.function == function && b.IsActiveAndEnabled);
        Assert.True(button is not null, $"no {function} button on screen");
        button!.ScriptPress();
        Drive.Host.Step();
        button.ScriptRelease();
        Drive.Host.Step();
    }

    /// <summary>Starts the circuit from its card, skips the preview and presses play.</summary>
    public void StartCircuit()
    {
        Tap(Fn.PlayCircuit);
        Assert.True(
            Drive.DriveUntil(() => Hud.pnPreview is { ActiveSelf: true } && Session.courseRoot is not null, 90f),
            $"the course never came in: in circuit {Session.IsInCircuit()}, loaded {Session.currentChallange?.GetCurrentCircuit()?.isLoaded}, loading {Session.currentChallange?.GetCurrentCircuit()?.IsLoading}, preview {Hud.pnPreview?.ActiveSelf}, root {Session.courseRoot?.Name}, card {Hud.IsCardShown}, message {Hud.lbMessage?.GameObject.ActiveSelf}");
        Drive.Host.StepSeconds(0.5f);
        Tap(Fn.BreakRoute);
        Tap(Fn.Play);
        Assert.True(Drive.Session.challangeInProgress);
    }

    /// <summary>A point on the course's route a little ahead of the car, on the right-hand side of the road.</summary>
    public Func<Vector3?> AlongRoute(ChallangeSceneIndex index, float lookAhead = 24f)
    {
        var route = CourseLayout.Build(MapContent.Map, CourseCatalogue.Of(index)).Route;
        var progress = 0;
        return () =>
        {
            if (Drive.Session.currentCar is not { } car)
            {
                return null;
            }

            // Walk forward along the route while the next point is nearer than the current one.
            var p = car.Position;
            for (var i = progress; i < Math.Min(route.Count - 1, progress + 40); i++)
            {
                if (Flat(route[i + 1] - p) < Flat(route[progress] - p))
                {
                    progress = i + 1;
                }
            }

            var walked = 0f;
            for (var i = progress; i + 1 < route.Count; i++)
            {
                var seg = route[i + 1] - route[i];
                var len = seg.Length();
                if (walked + len >= lookAhead)
                {
                    var dir = Vector3.Normalize(seg with { Y = 0f });
                    var right = new Vector3(-dir.Z, 0f, dir.X);
                    return route[i] + (seg * ((lookAhead - walked) / len)) + (right * 0.5f);
                }

                walked += len;
            }

            return route[^1];
        };

        static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
    }

    /// <summary>Drives at the targets in turn until <paramref name="done"/> or the time runs out.</summary>
    public bool DriveThrough(Func<Vector3?> target, Func<bool> done, float seconds, float cruise = 14f)
    {
        var steeringLeft = false;
        var steeringRight = false;
        var gas = false;
        var braking = false;
        var frames = (int)(seconds * 60f);
        var result = false;
        var stuckFor = 0f;
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                result = true;
                break;
            }

            var car = Drive.Session.currentCar;
            if (car is not null && target() is { } goal)
            {
                var to = goal - car.Position;
                to.Y = 0f;
                var forward = car.Forward with { Y = 0f };
                var angle = MathF.Atan2(Vector3.Cross(forward, to).Y, Vector3.Dot(forward, to));
                // Steer towards a wheel angle in proportion to the heading error; the ramps follow at their own pace.
                var steer = Drive.Session.dirLeft + Drive.Session.dirRight;
                var wanted = -Math.Clamp(angle * 2.2f, -1f, 1f);
                var wantLeft = steer > wanted + 0.1f;
                var wantRight = steer < wanted - 0.1f;
                var speed = Drive.Session.carControl?.ForwardSpeed ?? 0f;
                var limit = MathF.Abs(angle) > 0.5f ? cruise * 0.5f : cruise;
                var wantGas = speed < limit;
                var wantBrake = speed > limit + 4f;
                Set(ref steeringLeft, wantLeft, Drive.Session.DirLeft);
                Set(ref steeringRight, wantRight, Drive.Session.DirRight);
                Set(ref gas, wantGas, Drive.Session.Gas);
                Set(ref braking, wantBrake, Drive.Session.Brake);
            }

            Drive.Host.Step();
            stuckFor = MathF.Abs(Drive.Session.carControl?.ForwardSpeed ?? 0f) < 0.5f && gas ? stuckFor + Drive.Host.FrameDelta : 0f;
            if (stuckFor > 2.5f && Tappable(Fn.RespawnLastCheckpoint))
            {
                // Against a wall: the player takes the challenge's reset button.
                Tap(Fn.RespawnLastCheckpoint);
                stuckFor = 0f;
                // The reset clears the pedals; press them afresh.
                steeringLeft = steeringRight = gas = braking = false;
                Respawns++;
            }

        }

        Set(ref steeringLeft, false, Drive.Session.DirLeft);
        Set(ref steeringRight, false, Drive.Session.DirRight);
        Set(ref gas, false, Drive.Session.Gas);
        Set(ref braking, false, Drive.Session.Brake);
        return result || done();
    }

    private static void Set(ref bool state, bool wanted, Action<bool> press)
    {
        if (state != wanted)
        {
            state = wanted;
            press(wanted);
        }
    }
}
