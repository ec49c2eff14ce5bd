/*
 * Plays a drive on the map, then the menu scene, and checks that each has its own clip playing at
 * the stored volume. One session carries the whole test: the volume changed during the drive must
 * still be heard from the menu's source after the scene change, so the steps depend on their
 * order.
 */
using Roamer.Content.Sounds;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Play.Tests.Driving;

namespace Roamer.Play.Tests.Shell;

/// <summary>The game's music: a loop under the drive and one under the menu, both at the player's stored volume.</summary>
public sealed class MusicPlayTests : IDisposable
{
    private readonly DrivingSession drive = new(onTheMap: true);

    public void Dispose() => drive.Dispose();

    [Fact]
    public void The_drive_and_the_menu_play_their_loops_at_the_stored_music_volume()
    {
        var music = drive.Session.musicAudioSource!;
        Assert.True(music is { IsPlaying: true, Loop: true, Clip: not null }, "the drive's music plays in a loop");
        Assert.True(music.Clip!.Length > 4f);
        Assert.Equal(SettingsManager.DefaultMusicVolume, music.HeardVolume(), 3);

        // The pause menu's slider, as its release hands it on.
        drive.Session.VolumeChanged(0.25f);
        Assert.Equal(0.25f, music.HeardVolume(), 3);
        // One second past the clip's length, so a source that did not loop would have stopped by
        // now.
        drive.Host.StepSeconds(music.Clip.Length + 1f);
        Assert.True(music.IsPlaying, "the loop goes round");

        SceneManager.LoadSceneAsync(Manager.SCENE_MENU);
        Assert.True(drive.Host.StepUntil(() => SceneManager.GetActiveScene().BuildIndex == Manager.SCENE_MENU, 900));
        drive.Host.StepFrames(2);
        // Single also fails when two sources hold the menu's clip.
        var menu = EngineObject.FindObjectsOfType<AudioSource>().Single(s => s.Clip == GameSounds.MenuMusic);
        Assert.True(menu.IsPlaying);
        Assert.NotSame(music.Clip, menu.Clip);
        Assert.Equal(0.25f, menu.HeardVolume(), 3);
    }
}
