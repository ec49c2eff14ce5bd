using System.Collections;
using System.Globalization;
using System.Net.Sockets;
using Roamer.Engine.Core;

namespace Roamer.Game.Shell.InternetTime;

/// <summary>
/// The time of day from public time servers, so timed rewards cannot be cheated by changing the device clock.
/// Lives on the session manager's object for the whole run. Once a server has answered, the answer is anchored
/// to the engine's real-time counter and later requests add the real time elapsed since, pause or not.
/// Everything runs on the main thread except the receive completion of <see cref="NtpClient"/>.
/// </summary>
public sealed class TimeManager : Behaviour, IInternetTime
{
    /// <summary>Seconds before the whole server list is tried again, and before the routine ends after a success.</summary>
    public const float TIME_FOR_TRY_AGAIN = 3f;

    /// <summary>Seconds of pause after each server attempt.</summary>
    public const float TIME_BETWEEN_SERVER = 0.5f;

    /// <summary>Seconds one attempt waits for its reply.</summary>
    public const float TIME_OUT_IN_SECONDS = 4.5f;

    /// <summary>The longest pause between two rounds: after each round in which every server failed, it doubles.</summary>
    public const float LONGEST_PAUSE_BETWEEN_ROUNDS = 300f;

    /// <summary>Wall-clock seconds that must pass between two requests to the same server, however fast the game steps.</summary>
    public const double LEAST_SECONDS_BETWEEN_REQUESTS = 1.0;

    private const string NoTimeError =
        "Se esta intentando usar la hora de internet cuando no se ha podido obtener. Usar HasTimeFromInternet antes de llamar a este metodo";

    /// <summary>
    /// The time servers, tried in order, each <c>host[:port]</c>: the list registered on the running game (the
    /// executable registers the player's setting), else none, and internet time stays off.
    /// </summary>
    public string[] ipServers = TimeServerList.ForRunningGame();

    /// <summary>
    /// The wall clock. Every pause of the routine lasts its time on the engine's real-time counter and on this
    /// clock, so a headless run, whose counter races ahead of the wall, neither hammers the servers nor gives up
    /// on a reply before it could arrive.
    /// </summary>
    public TimeProvider wallClock = TimeProvider.System;

    private readonly Dictionary<string, long> lastRequestAt = new(StringComparer.Ordinal);
    private readonly List<string> failures = new();
    private DateTime? timeFromInternet;
    private float timeWhenTimeUpdated = -1f;
    private DateTime? dateStatic;
    private float dateStaticRealTime = -1f;
    private float currentTimeStartTimeOut;
    private NtpClient? client;
    private Coroutine? updateRoutine;

    /// <summary>A reply is still awaited.</summary>
    public bool receiving => client?.Receiving ?? false;

    public bool HasTimeFromInternet() => timeFromInternet.HasValue;

    /// <summary>The network time now (UTC); the smallest date-time, with an error in the log, when there is none.</summary>
    public DateTime GetTimeFromInternet()
    {
        if (timeFromInternet is not { } anchor)
        {
            Log.Error(NoTimeError);
            return DateTime.MinValue;
        }

        return anchor.AddSeconds(Time.RealTime - timeWhenTimeUpdated);
    }

    /// <summary>
    /// The network time now in the device's time zone: UTC plus the whole hours of the device's offset
    /// (the minutes of an offset such as +05:30 are dropped).
    /// </summary>
    public DateTime GetTimeFromInternetPlusLocalTimenZone()
    {
        var utc = GetTimeFromInternet();
        if (!HasTimeFromInternet())
        {
            // The smallest date-time cannot move back by an offset west of UTC.
            return utc;
        }

        var offset = DeviceClock.UtcOffset();
        return DateTime.SpecifyKind(utc.AddHours((int)offset.TotalHours), DateTimeKind.Local);
    }

    protected override void OnEnable() => updateRoutine = StartCoroutine(UpdateRoutine());

    protected override void OnDisable()
    {
        // Disabling alone keeps routines going; stop ours so enabling again does not run a second one.
        StopCoroutine(updateRoutine);
        updateRoutine = null;
        CloseClient();
        timeFromInternet = null;
        timeWhenTimeUpdated = -1f;
        dateStatic = null;
    }

    protected override void OnDestroy() => CloseClient();

    private IEnumerator UpdateRoutine()
    {
        if (ipServers.Length == 0)
        {
            Log.Info("Internet time is off: no time server is set");
            yield break;
        }

        var pause = TIME_FOR_TRY_AGAIN;
        while (true)
        {
            failures.Clear();
            for (var i = 0; i < ipServers.Length; i++)
            {
                var server = ipServers[i];
                yield return UntilServerMayBeAsked(server);
                var started = Time.RealTime;
                yield return Attempt(server);

                // Time and anchor are taken together, so the answer is right from the first frame it exists.
                timeFromInternet = dateStatic;
                timeWhenTimeUpdated = dateStatic.HasValue ? dateStaticRealTime : -1f;
                yield return Pause(TIME_BETWEEN_SERVER);

                if (timeFromInternet is { } time)
                {
                    Log.Info(string.Create(
                        CultureInfo.InvariantCulture,
                        $"Son las {time:yyyy-MM-dd HH:mm:ss.fff} UTC desde {server} En {Time.RealTime - started}"));
                    yield return null;
                    yield return Pause(TIME_FOR_TRY_AGAIN);
                    yield break;
                }
            }

            // One line per round, however many servers failed: a game without network must not fill its log.
            Log.Warning(string.Create(
                CultureInfo.InvariantCulture,
                $"No time server answered; trying again in {pause:0.#} s: {string.Join("; ", failures)}"));
            yield return Pause(pause);
            pause = MathF.Min(pause * 2f, LONGEST_PAUSE_BETWEEN_ROUNDS);
        }
    }

    /// <summary>Waits this many seconds of the engine's real time and of the wall clock, whichever is later.</summary>
    private IEnumerator Pause(float seconds)
    {
        var wallStart = wallClock.GetTimestamp();
        yield return new WaitForSecondsRealtime(seconds);
        while (wallClock.GetElapsedTime(wallStart).TotalSeconds < seconds)
        {
            yield return null;
        }
    }

    /// <summary>Holds a request back until the same server was last asked at least a second of wall time ago.</summary>
    private IEnumerator UntilServerMayBeAsked(string server)
    {
        while (lastRequestAt.TryGetValue(server, out var at)
               && wallClock.GetElapsedTime(at).TotalSeconds < LEAST_SECONDS_BETWEEN_REQUESTS)
        {
            yield return null;
        }

        lastRequestAt[server] = wallClock.GetTimestamp();
    }

    private IEnumerator Attempt(string server)
    {
        // Only this attempt's reply counts: an earlier result must never be taken for a later failure.
        dateStatic = null;
        client = Send(server);
        if (client is null)
        {
            yield break;
        }

        currentTimeStartTimeOut = Time.RealTime;
        var wallStart = wallClock.GetTimestamp();
        var timedOut = false;
        while (client.Receiving)
        {
            if (Time.RealTime - currentTimeStartTimeOut >= TIME_OUT_IN_SECONDS
                && wallClock.GetElapsedTime(wallStart).TotalSeconds >= TIME_OUT_IN_SECONDS)
            {
                failures.Add(server + " ERROR time out expired");
                timedOut = true;
                break;
            }

            yield return null;
        }

        var finished = client;
        CloseClient();
        if (!timedOut)
        {
            Read(finished, server);
        }
    }

    private NtpClient? Send(string server)
    {
        try
        {
            return NtpClient.Send(server);
        }
        catch (Exception e) when (e is SocketException or FormatException or ObjectDisposedException)
        {
            failures.Add(server + " ERROR En primer catch " + e.Message);
            return null;
        }
    }

    private void Read(NtpClient finished, string server)
    {
        try
        {
            if (finished.TryReadTime(BuildDate.Utc, BuildDate.LatestBelieved, out var time, out var rejection))
            {
                dateStatic = time;
                dateStaticRealTime = Time.RealTime;
            }
            else
            {
                failures.Add(server + " NTP reply ignored: " + rejection);
            }
        }
        catch (NtpSendException e)
        {
            failures.Add(server + " ERROR En primer catch " + e.Message);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            failures.Add(server + " ERROR en el segundo catch " + e.Message);
        }
    }

    private void CloseClient()
    {
        client?.Dispose();
        client = null;
    }
}
