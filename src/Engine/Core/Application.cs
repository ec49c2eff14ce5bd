namespace Roamer.Engine.Core;

/// <summary>The running application: quitting, pausing, opening links, and where data lives.</summary>
public static class Application
{
    /// <summary>Set by the desktop services; opens a URL whose scheme is known, never through a shell.</summary>
    public static Func<string, bool>? UrlOpener { get; set; }

    /// <summary>The folder where the player's saved data lives.</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataPath();

    /// <summary>True once <see cref="Quit"/> was called; the host stops at the end of the frame.</summary>
    public static bool IsQuitRequested => EngineContext.Current.QuitRequested;

    /// <summary>Status the process ends with after a quit.</summary>
    public static int ExitCode => EngineContext.Current.ExitCode;

    public static void Quit(int exitCode = 0)
    {
        var context = EngineContext.Current;
        context.QuitRequested = true;
        context.ExitCode = exitCode;
    }

    /// <summary>Opens a URL through the desktop opener; unknown schemes are refused and logged.</summary>
    public static void OpenURL(string url)
    {
        if (UrlOpener is null)
        {
            Log.Info($"Open URL: {url}");
            return;
        }

        if (!UrlOpener(url))
        {
            Log.Warning($"Refused to open URL: {url}");
        }
    }

    /// <summary>$XDG_DATA_HOME/roamer, else ~/.local/share/roamer; ROAMER_SAVE_DIR overrides both.</summary>
    public static string DefaultDataPath()
    {
        var overridden = Environment.GetEnvironmentVariable("ROAMER_SAVE_DIR");
        if (!string.IsNullOrEmpty(overridden))
        {
            return overridden;
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "roamer");
    }
}
