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

    private const string NoTimeError =
        "Se esta intentando usar la hora de internet cuando no se ha podido obtener. Usar HasTimeFromInternet antes de llamar a este metodo";

    /// <summary>Public time servers, tried in order: IPv4 addresses, each with an optional ":port".</summary>
    public string[] ipServers =
    [
        "162.159.200.1",
        "216.239.35.0",
        "129.6.15.28",
        "162.159.200.123",
        "216.239.35.4",
    ];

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
        while (true)
        {
            for (var i = 0; i < ipServers.Length; i++)
            {
                var server = ipServers[i];
                var started = Time.RealTime;
                yield return Attempt(server);

                // Time and anchor are taken together, so the answer is right from the first frame it exists.
                timeFromInternet = dateStatic;
                timeWhenTimeUpdated = dateStatic.HasValue ? dateStaticRealTime : -1f;
                yield return new WaitForSecondsRealtime(TIME_BETWEEN_SERVER);

                if (timeFromInternet is { } time)
                {
                    Log.Info(string.Create(
                        CultureInfo.InvariantCulture,
                        $"Son las {time:yyyy-MM-dd HH:mm:ss.fff} UTC desde {server} En {Time.RealTime - started}"));
                    yield return null;
                    yield return new WaitForSecondsRealtime(TIME_FOR_TRY_AGAIN);
                    yield break;
                }
            }

            yield return new WaitForSecondsRealtime(TIME_FOR_TRY_AGAIN);
        }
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
        var timedOut = false;
        while (client.Receiving)
        {
            if (Time.RealTime - currentTimeStartTimeOut >= TIME_OUT_IN_SECONDS)
            {
                Log.Error("ERROR time out expired");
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

    private static NtpClient? Send(string server)
    {
        try
        {
            return NtpClient.Send(NtpClient.ParseServer(server));
        }
        catch (Exception e) when (e is SocketException or FormatException or ObjectDisposedException)
        {
            Log.Error(server + " ERROR En primer catch " + e.Message);
            return null;
        }
    }

    private void Read(NtpClient finished, string server)
    {
        try
        {
            if (finished.TryReadTime(out var time, out var rejection))
            {
                dateStatic = time;
                dateStaticRealTime = Time.RealTime;
            }
            else
            {
                Log.Warning(server + " NTP reply ignored: " + rejection);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Log.Error(server + " ERROR en el segundo catch " + e.Message);
        }
    }

    private void CloseClient()
    {
        client?.Dispose();
        client = null;
    }
}
