/*
 * Checks the driving HUD by sampling pixels and label texts in four states that follow one another
 * in a single window: button steering, wheel, tilt and paused. The check builds a game logic, a
 * stub car and the HUD by hand, then calls Frame after each change to step the host, draw the
 * street and the UI, and read the window back. DrawStreet supplies the backdrop and ShownCar the
 * fixed readings that the labels must show. UIWindowChecks.Run creates the class by reflection,
 * calls the check by name and disposes it, which resets the static state the check has filled.
 */
using System.Numerics;
using Raylib_cs;
using Roamer.Content.Localisation;
using Roamer.Content.UI;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;
using Roamer.Engine.Storage;
using Roamer.Engine.UI;
using Roamer.Game.Driving;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.UI;
using Roamer.Game.UI.Game;
using static Roamer.Display.Tests.UI.ScreenPixels;

namespace Roamer.Display.Tests.UI;

/// <summary>
/// The driving HUD drawn in a real window over a plain 3D street: driving, the wheel mode and the pause menu. Runs in a
/// child process like the other UI window checks (see <see cref="UIWindowTests"/>).
/// </summary>
public sealed class HudWindowChecks : IDisposable
{
    /// <summary>
    /// Stays null until the check has opened its window, so Dispose has to cope with a check that
    /// failed before that.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        ScreenRegistry.Reset();
        Localization.Reset();
        // The font is unloaded while the window, and with it the graphics context, still exists;
        // CloseWindow has to stay last.
        UIFont.Unload();
        PreferenceStores.Close();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Found by its name and invoked without arguments, so it must stay public and parameterless.
    /// </summary>
    public void The_hud_and_the_pause_menu_draw_over_the_street()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Roamer HUD");
        // The UI is told the size the window really got; the sample points below count on 1280 by
        // 720.
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        PreferenceStores.OpenInMemory();
        host = new HeadlessHost();
        host.Context.AddSystem(new InputSystem(new ScriptedInputBackend()));
        LocalisationTables.Register();

        var logic = new GameObject("GameLogic").AddComponent<GameLogic>();
        var car = new GameObject("Car");
        var parts = car.AddComponent<ShownCar>();
        logic.instantiatedCar = car;
        logic.currentCar = car.Transform;
        // One ShownCar fills both roles, since it implements the controller and the engine audio
        // interfaces.
        logic.carControl = parts;
        logic.carSound = parts;
        var hud = GameHud.Build().GetComponent<GUIGameLogic>()!;
        host.Step();
        hud.logic = logic;
        hud.nextCarByDistance = new InfoCar { id = 4, price = 20_000f, iconName = "car_pickup" };
        hud.UpdateGUI();

        var driving = Frame("hud-driving");
        // Sampled 60 pixels below the pedal's position; AssertNear accepts a summed difference
        // below 60 over the three channels.
        AssertNear(driving, (int)GameHud.GasPosition.X, (int)GameHud.GasPosition.Y + 60, GameHud.Gas);
        AssertNear(driving, (int)GameHud.BrakePosition.X, (int)GameHud.BrakePosition.Y + 40, GameHud.BrakeRed);
        // Every other pixel of the 160 by 70 area is read, 80 × 35 = 2800 samples, of which more
        // than 40 must be nearly white.
        Assert.True(BrightPixels(driving, new UIRect(520, 600, 160, 70)) > 40, "the speed should draw");
        // Pinned to ShownCar's readings: a ForwardSpeed of 9.5 must show as 68, about 7.2 times
        // the value, and gear 3 as 3.
        Assert.Equal("68", hud.lbSpeed!.Text);
        Assert.Equal("3", hud.lbGear!.Text);

        SettingsManager.SetControl(Manager.Controls.Wheel);
        // The HUD is told to read the settings again after the control mode changes; the next
        // Frame then shows the new mode.
        hud.RefreshSettings();
        var steer = hud.steeringWheel!.GetComponent<CarSteeringWheel>()!;
        // The press and drag go straight to the wheel component, not through the input system. The
        // assertion below looks at the arrows alone, so the wheel's turn shows just in the saved
        // picture.
        steer.OnPress(true, new Vector2(180, 400));
        steer.OnDrag(new Vector2(300, 570));
        var wheel = Frame("hud-wheel");
        Assert.True(Luma(wheel, (int)GameHud.LeftButtonPosition.X - 50, (int)GameHud.LeftButtonPosition.Y + 50) < 0.5f, "the arrows are hidden");

        SettingsManager.SetControl(Manager.Controls.Acelerometer);
        hud.RefreshSettings();
        var tilt = Frame("hud-tilt");
        Assert.True(BrightPixels(tilt, new UIRect(40, 620, 320, 40)) > 20, "the tilt mode explains how to steer");

        hud.PauseWithNoAds();
        var paused = Frame("hud-pause");
        AssertNear(paused, (int)GameHud.ResumePosition.X, (int)GameHud.ResumePosition.Y - 22, GameHud.Accent);
        Assert.True(Luma(paused, (int)GameHud.GasPosition.X, (int)GameHud.GasPosition.Y) < 0.35f, "the HUD is off and the street dimmed");
        // Captured images live in unmanaged memory, which the garbage collector does not free.
        Raylib.UnloadImage(driving);
        Raylib.UnloadImage(wheel);
        Raylib.UnloadImage(tilt);
        Raylib.UnloadImage(paused);
    }

    private Image Frame(string name)
    {
        host!.Step();
        Raylib.BeginDrawing();
        DrawStreet();
        host.Context.GetSystem<UISystem>()!.Render();
        // Raylib queues its drawing, so the queue must reach the frame buffer before it is read
        // back, and the reading must come before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ExportImage(image, Path.Combine(PictureFolder.OfThisCheck(), $"{name}.png"));
        return image;
    }

    /// <summary>A sky, a road running ahead between pavements, and a few blocks of houses on either side.</summary>
    private static void DrawStreet()
    {
        Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
        Raylib.DrawRectangleGradientV(0, 0, 1280, 380, new Raylib_cs.Color(90, 140, 210, 255), new Raylib_cs.Color(200, 220, 235, 255));
        var camera = new Camera3D(new Vector3(0f, 2.2f, 6f), new Vector3(0f, 1.2f, -20f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        Raylib.DrawPlane(new Vector3(0, 0, -60), new Vector2(200, 200), new Raylib_cs.Color(90, 130, 70, 255));
        // The road spans x from -4 to 4 with its top at 0.02; the pavements continue to 6 on both
        // sides and rise to 0.12. The centre dashes span heights 0.02 to 0.04, so they lie on the
        // road instead of flickering inside it.
        Raylib.DrawCube(new Vector3(0, 0.01f, -60), 8f, 0.02f, 200f, new Raylib_cs.Color(60, 62, 68, 255));
        Raylib.DrawCube(new Vector3(-5f, 0.06f, -60), 2f, 0.12f, 200f, new Raylib_cs.Color(150, 150, 150, 255));
        Raylib.DrawCube(new Vector3(5f, 0.06f, -60), 2f, 0.12f, 200f, new Raylib_cs.Color(150, 150, 150, 255));
        for (var z = 0; z > -120; z -= 6)
        {
            Raylib.DrawCube(new Vector3(0, 0.03f, z), 0.2f, 0.02f, 2.5f, new Raylib_cs.Color(235, 230, 200, 255));
        }

        for (var i = 0; i < 10; i++)
        {
            var z = -8f - (i * 11f);
            // Varied but repeatable heights between 5 and 11: i = 0, 1, 2, 3 give 5, 7, 9, 11. A
            // cube is placed by its centre, hence h / 2 to stand it on the ground.
            var h = 5f + ((i * 37) % 7);
            Raylib.DrawCube(new Vector3(-11f, h / 2f, z), 8f, h, 8f, new Raylib_cs.Color(170 + (i * 7 % 40), 150, 130, 255));
            Raylib.DrawCube(new Vector3(11f, h / 2f + 1f, z - 4f), 8f, h + 2f, 8f, new Raylib_cs.Color(140, 140 + (i * 11 % 50), 160, 255));
        }

        Raylib.EndMode3D();

        // The HUD goes over the finished 3D frame, whatever its depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>A car doing about 34 km/h in third gear, its engine at mid revs, with its drive aids.</summary>
    private sealed class ShownCar : Behaviour, IDriveController, IEngineAudio, IDriveAids
    {
        public float Steer { get; set; }

        public float Throttle { get; set; }

        public float Brake { get; set; }

        public float Handbrake { get; set; }

        public float ForwardSpeed => 9.5f;

        public int CurrentGear => 3;

        public int GearCount => 5;

        public float IdleRpm => 900f;

        public float MaxRpm => 7000f;

        public float GearUpRpm => 6000f;

        /// <summary>
        /// Lies (4200 - 900) / (7000 - 900) = 0.54 of the way from idle to maximum, below
        /// GearUpRpm.
        /// </summary>
        public float Rpm => 4200f;

        public bool HornPlaying => false;

        public bool Abs { get; set; } = true;

        public bool Tc { get; set; } = true;

        public bool Esp { get; set; }

        public void ResetVehicle()
        {
        }

        public void StartHorn()
        {
        }

        public void StopHorn()
        {
        }
    }
}
