using System.Collections;
using System.Diagnostics;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;

namespace Roamer.Game.World.Zones;

/// <summary>The load routine and the wait at a zone's limit volume.</summary>
public sealed partial class LevelZone
{
    private IEnumerator LoadZone()
    {
        // Loading is set before the first wait, so a second pass through a load volume starts nothing.
        lod?.SetActive(false);
        statusLevel = StatusLevel.Loading;
        DebugInfo(nameSceneZone + "-Starting Load");
        if (isBigZone)
        {
            Log.Info("Cambio de zona grande: " + nameSceneZone);
            if (ZoneHost.Session is { } session)
            {
                session.levelZone = this;
            }
        }
        else
        {
            Log.Info("Cambio de subzona: " + nameSceneZone);
        }

        if (needInstall && !alreadyInstalled)
        {
            ZoneHost.Current.Hud?.ShowChangeZonePanel();
            yield return null;
            ZoneHost.Current.ResetCarInput();
            yield return null;
            SceneManager.LoadScene(nameSceneZone, LoadSceneMode.Additive);
            statusLevel = StatusLevel.Loaded;
            yield return null;
            alreadyInstalled = true;
            ZoneHost.Current.ResetCarInput();
            yield return null;
            ZoneHost.Current.Hud?.ShowHUD();
        }
        else
        {
            loadOperation = SceneManager.LoadSceneAsync(nameSceneZone, LoadSceneMode.Additive);
            if (needMiniLoading)
            {
                ZoneHost.Current.Hud?.ShowMiniLoading();
            }

            yield return null;
            while (!loadOperation.IsDone)
            {
                // Real time: the limit volume may have frozen game time while this load runs.
                yield return new WaitForSecondsRealtime(LOADING_POLL_SECONDS);
            }

            if (needMiniLoading)
            {
                ZoneHost.Current.Hud?.HideMiniLoading();
            }

            if (dropStreamedCopy)
            {
                // Forced in meanwhile: that copy is the zone, and the status is already what the forced load made it.
                dropStreamedCopy = false;
                DropCopy(loadOperation);
                loadOperation = null;
            }
            else
            {
                yield return null;
                statusLevel = StatusLevel.Loaded;
                yield return loadOperation;
                loadOperation = null;
            }
        }

        ZoneHost.DeleteChallengeTraffic(isBigZone);
    }

    /// <summary>Freezes the game at the limit volume until the zone has loaded.</summary>
    private IEnumerator WaitingLoadingZone()
    {
        ZoneHost.Current.Hud?.HideHUD();
        Time.TimeScale = 0f;
        while (statusLevel == StatusLevel.Loading)
        {
            yield return new WaitForSecondsRealtime(LOADING_POLL_SECONDS);

            // A pause opened and closed during the hold gave time back: the car is still at the limit.
            if (Time.TimeScale != 0f && ZoneHost.Current.Hud is not { PauseMenuOpen: true } && statusLevel == StatusLevel.Loading)
            {
                Time.TimeScale = 0f;
                ZoneHost.Current.Hud?.HideHUD();
            }
        }

        // Paused meanwhile: the pause menu stays over a held game, and its resume gives time and the HUD back.
        if (ZoneHost.Current.Hud is { PauseMenuOpen: true })
        {
            yield break;
        }

        Time.TimeScale = 1f;
        ZoneHost.Current.Hud?.ShowHUD();
    }

    [Conditional("DEBUG")]
    private static void DebugInfo(string message) => Log.Info(message);
}
