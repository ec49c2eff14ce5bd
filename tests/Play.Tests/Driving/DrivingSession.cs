using System.Numerics;
using Roamer.Content;
using Roamer.Content.Scenes;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Engine.Storage;
using Roamer.Game.Driving;
using Roamer.Game.Driving.Vehicle;
using Roamer.Game.Shell;
using Roamer.Game.UI;

namespace Roamer.Play.Tests.Driving;

/// <summary>
/// The whole game booted from scene 0 to the menu, then to the car: on the test ground (the handling tests), or
/// through the menu's drive button into the streamed map.
/// </summary>
internal sealed class DrivingSession : IDisposable
{
    private readonly string saveFolder;
    private readonly bool ownsSave;

    /// <param name="saveFolder">Saved data to play on (kept afterwards); a fresh one that goes with the session when not given.</param>
    /// <param name="prepareSave">Stores what a returning player's save would hold, before the game starts.</param>
    public DrivingSession(bool onTheMap = false, bool traffic = false, string? saveFolder = null, Action<HeadlessHost>? beforeContent = null, Action? prepareSave = null)
    {
        ownsSave = saveFolder is null;
        this.saveFolder = saveFolder ?? Path.Combine(Path.GetTempPath(), "roamer-drive-" + Guid.NewGuid().ToString("N"));
        PreferenceStores.Open(this.saveFolder);
        prepareSave?.Invoke();
        Host = new HeadlessHost();
        beforeContent?.Invoke(Host);
        GameContent.Register(Host.Context);
        Host.Boot(Manager.SCENE_LOADING);
        Assert.True(Host.StepUntil(() => FindDriveButton() is not null, maxFrames: 900), "the menu never came up");
        var function = traffic ? GUIMenuButton.MenuButtonFunction.GoToTrafficGame : GUIMenuButton.MenuButtonFunction.GoToGame;
        if (onTheMap)
        {
            var drive = FindDriveButton(function)!;
            drive.ScriptPress();
            Host.Step();
            drive.ScriptRelease();
        }
        else
        {
            SceneManager.LoadSceneAsync(TestGroundScene.Name);
        }

        Assert.True(Host.StepUntil(() => Manager.Instance?.gameLogic is { IsCarReady: true }, maxFrames: 900), "the car never came up");
        Assert.Equal(onTheMap ? DrivingScene.Name : TestGroundScene.Name, SceneManager.GetActiveScene().Name);
        Host.StepSeconds(1f); // settle on the suspension
    }

    public HeadlessHost Host { get; }

    public GameLogic Session => Manager.Instance!.gameLogic!;

    public GameObject Car => Session.instantiatedCar!;

    public CarLogic CarLogic => Car.GetComponent<CarLogic>()!;

    public Vector3 Position => Car.Transform.Position;

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool DriveUntil(Func<bool> condition, float seconds) => Host.StepUntil(condition, (int)(seconds * 60f));

    public void Dispose()
    {
        Host.Dispose();
        PreferenceStores.Close();
        if (!ownsSave)
        {
            return;
        }

        try
        {
            Directory.Delete(saveFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static GUIMenuButton? FindDriveButton(GUIMenuButton.MenuButtonFunction function = GUIMenuButton.MenuButtonFunction.GoToGame) =>
        EngineObject.FindObjectsOfType<GUIMenuButton>().FirstOrDefault(b => b.function == function && b.IsActiveAndEnabled);
}
