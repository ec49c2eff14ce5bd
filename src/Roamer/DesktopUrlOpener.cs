using System.ComponentModel;
using System.Diagnostics;
using Roamer.Engine.Core;

namespace Roamer;

/// <summary>
/// Opens the game's links in the desktop's browser through <c>xdg-open</c>. Store links are turned into the web
/// pages of the same stores first; only http and https addresses are handed on, each as one argument of a process
/// started without a shell, so no address can become a command or an option.
/// </summary>
internal sealed class DesktopUrlOpener
{
    public const string OpenerProgram = "xdg-open";

    private readonly Action<ProcessStartInfo> start;

    /// <param name="start">Starts the opener; tests pass one that only records what it was given.</param>
    public DesktopUrlOpener(Action<ProcessStartInfo> start) => this.start = start;

    /// <summary>The opener the game runs with: a real process, and a warning when the desktop has no opener.</summary>
    public static DesktopUrlOpener ForDesktop() => new(StartProcess);

    /// <summary>False for an address that is refused (not http or https once store links are translated).</summary>
    public bool Open(string address)
    {
        var web = StoreWebAddress.Translate(address);
        if (!Uri.TryCreate(web, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }

        var info = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        start(info);
        return true;
    }

    private static void StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
        }
        catch (Win32Exception e)
        {
            Log.Warning($"Could not start {info.FileName} to open a link: {e.Message}");
        }
    }
}
