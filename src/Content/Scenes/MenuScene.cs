/*
 * Puts up the showroom first, then the looping menu music, and last the main menu, whose result is
 * handed to the challenge list so that the list is built onto an existing menu.
 */
using Roamer.Content.Showroom;
using Roamer.Content.Sounds;
using Roamer.Content.UI;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;

namespace Roamer.Content.Scenes;

/// <summary>Scene 1: the main menu and garage over the showroom with the selected car.</summary>
public static class MenuScene
{
    public const string Name = "1Menu";

    public static SceneDefinition Definition { get; } = new(Manager.SCENE_MENU, Name, Build);

    private static void Build(Scene scene)
    {
        ShowroomSet.Build();
        var music = new GameObject("MenuMusic");
        var source = music.AddComponent<AudioSource>();
        source.Clip = GameSounds.MenuMusic;
        source.Loop = true;
        music.AddComponent<MusicAtStoredVolume>();
        // The inner call runs first; the challenge list needs the menu it returns.
        ChallengeListUI.Build(MainMenuUI.Build());
    }
}
