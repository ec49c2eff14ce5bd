/*
 * Drives a TimeManager through a headless host against loopback time servers, checking which
 * replies it accepts, how it waits and retries, and what it reports. Two clocks are in play: the
 * engine's real time, which moves with the stepped frames, and the wallClock given to the manager,
 * which a test can freeze. CreateManager sets entries and clock while the holder is inactive, and
 * Serve registers a fake server so that Dispose closes it. The tests then step frames, often
 * through StepUntil, and compare request counts, captured log lines and Time.RealTime.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Game.Shell.InternetTime;

namespace Roamer.Game.Tests.Shell.InternetTime;

public sealed class TimeManagerTests : IDisposable
{
    // A time an honest server could answer: after the game was built, within a year of it.
    private static readonly DateTime ServerTime = BuildDate.Utc.AddDays(2).Add(new TimeSpan(0, 11, 39, 44, 500));

    /// <summary>
    /// Frozen in a single test, to show that the request limit follows this clock and not the
    /// number of frames stepped.
    /// </summary>
    private readonly TestWallClock wallClock = new();

    /// <summary>
    /// At this frame length a budget of 2 s in StepUntil is about 60 frames, whatever time the
    /// machine needs to run them.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 1f / 30f);
    private readonly LogCapture log = Log.Capture();
    private readonly List<IDisposable> servers = new();

    /// <summary>
    /// Each case turns the request bytes into a reply that must be refused. The string is a label,
    /// shown when the assertion fails.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> UntrustedReplies => new()
    {
        { "garbage", _ => Encoding.ASCII.GetBytes("what time is it?") },
        {
            "wrong origin", request =>
            {
                // A day ahead of ServerTime, so a manager that accepted this reply would also miss
                // the one-second range checked at the end of the test.
                var reply = FakeNtpServer.Reply(request, ServerTime.AddDays(1));
                // Bytes 24 to 31 of an NTP packet hold the originate timestamp, which a server
                // copies from the request. Inverting the first of them makes the reply belong to
                // some other request and leaves the rest as FakeNtpServer built it.
                reply[24] ^= 0xFF;
                return reply;
            }
        },
    };

    public void Dispose()
    {
        // The host goes first, while the servers its manager talks to and the log capture still
        // exist.
        host.Dispose();
        servers.ForEach(s => s.Dispose());
        log.Dispose();
    }

    [Fact]
    public void A_good_reply_anchors_the_time_which_then_follows_real_time_even_while_paused()
    {
        var server = Serve(FakeNtpServer.Answering(ServerTime));
        var manager = CreateManager(server.Entry);

        Assert.True(StepUntil(manager.HasTimeFromInternet, seconds: 2f));
        var first = manager.GetTimeFromInternet();
        // The reading may be ahead of the served time by the little that has passed since the
        // reply, but not behind it.
        Assert.InRange(first - ServerTime, TimeSpan.Zero, TimeSpan.FromSeconds(0.2));
        Assert.Equal(DateTimeKind.Utc, first.Kind);

        // A zero scale stops game time; the 10 s stepped next must still show up in the reported
        // time.
        Time.TimeScale = 0f;
        host.StepSeconds(10f);
        Assert.InRange((manager.GetTimeFromInternet() - first).TotalSeconds, 9.99, 10.01);
        // Single() also demands that exactly one Info line was written. The literal 11:39:44.500
        // is the time of day added to BuildDate.Utc in ServerTime, so the match needs a build date
        // that falls on midnight.
        Assert.Contains($"Son las {ServerTime:yyyy-MM-dd} 11:39:44.500 UTC desde {server.Entry} En ", log.Messages(LogLevel.Info).Single());

        // The anchor is kept for the whole run: no further requests.
        host.StepSeconds(10f);
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [MemberData(nameof(UntrustedReplies))]
    public void A_reply_that_does_not_answer_our_request_is_ignored_and_the_next_server_is_asked(
        string kind, Func<byte[], byte[]> untrusted)
    {
        var bad = Serve(new FakeNtpServer((request, _) => untrusted(request)));
        var good = Serve(FakeNtpServer.Answering(ServerTime));
        var manager = CreateManager(bad.Entry, good.Entry);

        Assert.True(StepUntil(manager.HasTimeFromInternet, seconds: 3f), kind);
        Assert.Equal(1, bad.Requests);
        Assert.Equal(1, good.Requests);
        Assert.InRange(manager.GetTimeFromInternet() - ServerTime, TimeSpan.Zero, TimeSpan.FromSeconds(1));
        // A refused reply is no warning by itself: the second server answered, so the round as a
        // whole succeeded.
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_server_given_by_name_is_looked_up_and_asked()
    {
        var server = Serve(FakeNtpServer.Answering(ServerTime));
        // Swapping the address for a host name keeps the port and forces the manager through name
        // resolution.
        var manager = CreateManager(server.Entry.Replace("127.0.0.1", "localhost", StringComparison.Ordinal));

        Assert.True(StepUntil(manager.HasTimeFromInternet, seconds: 2f));
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_silent_server_times_out_after_four_and_a_half_seconds_of_real_time_then_the_next_is_asked()
    {
        var silent = Serve(FakeNtpServer.Silent());
        var good = Serve(FakeNtpServer.Answering(ServerTime));
        var manager = CreateManager(silent.Entry, good.Entry);

        // The wait counts real time, so a frozen game still times out.
        Time.TimeScale = 0f;
        // 4.3 s is just short of the 4.5 s time-out, so the next server must not have been asked
        // yet. The 5 s only caps the number of frames.
        StepUntil(() => Time.RealTime >= 4.3f, seconds: 5f);
        Assert.Equal(0, good.Requests);
        Assert.False(log.Contains("ERROR time out expired"));

        Assert.True(StepUntil(manager.HasTimeFromInternet, seconds: 3f));
        Assert.Empty(log.Messages(LogLevel.Error));
        // One time-out and the gap after it make 4.5 + 0.5 = 5.0 s; the extra 0.3 s leaves room
        // for the good server's reply to arrive.
        Assert.InRange(Time.RealTime, TimeTotalFor(timeouts: 1), TimeTotalFor(timeouts: 1) + 0.3f);
        Assert.Equal(1, silent.Requests);
    }

    [Fact]
    public void When_every_server_failed_the_list_is_tried_again_after_three_seconds()
    {
        // A null reply means the server stays silent. The first request (count 1) gets nothing,
        // the second gets ServerTime.
        var wakesUpLate = Serve(new FakeNtpServer((request, count) => count == 1 ? null : FakeNtpServer.Reply(request, ServerTime)));
        var manager = CreateManager(wakesUpLate.Entry);

        // The second round is due at 4.5 + 0.5 + 3 = 8.0 s, so at 7.8 s there must still be a
        // single request.
        StepUntil(() => Time.RealTime >= 7.8f, seconds: 8f);
        Assert.Equal(1, wakesUpLate.Requests);

        Assert.True(StepUntil(manager.HasTimeFromInternet, seconds: 2f));
        Assert.Equal(2, wakesUpLate.Requests);
        Assert.True(Time.RealTime >= TimeTotalFor(timeouts: 1) + TimeManager.TIME_FOR_TRY_AGAIN);
    }

    [Fact]
    public void Without_an_answer_each_round_logs_one_warning_and_the_pause_between_rounds_doubles_up_to_five_minutes()
    {
        var first = Serve(FakeNtpServer.Silent());
        var second = Serve(FakeNtpServer.Silent());
        var manager = CreateManager(first.Entry, second.Entry);
        var warnedAt = new List<float>();

        // Fast frames: the rounds are spread over a quarter of an hour of real time.
        while (Time.RealTime < 1400f)
        {
            host.Step();
            // Takes down the time of a new warning in the frame it appears, at most one per frame,
            // so warnedAt[i] belongs to the i-th warning.
            if (log.Messages(LogLevel.Warning).Count() > warnedAt.Count)
            {
                warnedAt.Add(Time.RealTime);
            }
        }

        // A round asks both servers in order (4.5 s each, 0.5 s after each), warns, then pauses 3 s, 6 s, 12 s... 300 s.
        float[] pauses = [3, 6, 12, 24, 48, 96, 192, 300, 300, 300, 300];
        // 2 × (4.5 + 0.5) = 10 s for a round in which both servers stay silent.
        const float round = 2 * (TimeManager.TIME_OUT_IN_SECONDS + TimeManager.TIME_BETWEEN_SERVER);
        // Builds the expected warning times: 10, then 10 + 3 + 10 = 23, then 23 + 6 + 10 = 39, and
        // so on up to 1391, which is eleven warnings. The loop above ends at 1400 s, after the
        // eleventh and well before a twelfth at 1701. The last pause is left out here because it
        // follows the last warning; it is still needed for the text check below.
        var expected = pauses[..^1].Aggregate(new List<float> { round }, (warnings, pause) =>
        {
            warnings.Add(warnings[^1] + pause + round);
            return warnings;
        });
        Assert.Equal(expected.Count, warnedAt.Count);
        // The upper margin is wider because a time-out or pause is noticed on the first frame
        // after it ends, and those delays add up over the rounds.
        Assert.All(expected.Zip(warnedAt), pair => Assert.InRange(pair.Second - pair.First, -0.05f, 0.3f));

        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.All(warnings.Zip(pauses), pair => Assert.Contains($"trying again in {pair.Second} s", pair.First));
        Assert.All(warnings, w => Assert.Contains($"{first.Entry} ERROR time out expired; {second.Entry} ERROR time out expired", w));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.False(manager.HasTimeFromInternet());

        // Each round asked each server once (the requests may still be on their way).
        Assert.True(SpinWait.SpinUntil(() => first.Requests == warnedAt.Count && second.Requests == warnedAt.Count, TimeSpan.FromSeconds(5)),
            $"{first.Requests} and {second.Requests} requests for {warnedAt.Count} rounds");
    }

    [Fact]
    public void However_fast_the_frames_run_a_server_is_asked_at_most_once_a_second_of_wall_time()
    {
        // Replies at once, but with version 0, which the manager refuses. The round therefore
        // fails without waiting for the time-out, which would otherwise hide a request rate that
        // is too high.
        var refusing = Serve(new FakeNtpServer((request, _) => Version(FakeNtpServer.Reply(request, ServerTime), 0)));
        wallClock.Freeze();
        CreateManager(refusing.Entry);

        // A minute of the engine's real time with the wall clock stopped: the frames of a headless run.
        StepUntil(() => false, seconds: 60f);
        Assert.Equal(1, refusing.Requests);

        wallClock.Advance(0.9);
        // The condition is never true, so this runs the full 10 s of frames. Only 0.9 s has passed
        // on the frozen clock, less than the one second required.
        StepUntil(() => false, seconds: 10f);
        Assert.Equal(1, refusing.Requests);

        // The pause after the failed round (3.5 s in all) must pass on the wall clock too.
        wallClock.Advance(3);
        host.StepSeconds(1f);
        // The clock has now moved 0.9 + 3 = 3.9 s, past the 3.5 s needed. The server counts the
        // request when it arrives, hence the wait.
        Assert.True(SpinWait.SpinUntil(() => refusing.Requests == 2, TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void A_game_with_no_time_servers_set_asks_none_and_one_that_has_them_asks_those()
    {
        var holder = new GameObject("Manager");
        // Added to an active object, the component takes its server list from the host context
        // during AddComponent. The list must therefore be registered before the second manager is
        // created below.
        var unset = holder.AddComponent<TimeManager>();
        Assert.Empty(unset.ipServers);
        Assert.True(log.Contains(LogLevel.Info, "Internet time is off"));

        var server = Serve(FakeNtpServer.Answering(ServerTime));
        host.Context.SetService(TimeServerList.Parse(server.Entry));
        var set = new GameObject("Manager").AddComponent<TimeManager>();
        set.wallClock = wallClock;
        Assert.Equal([server.Entry], set.ipServers);
        Assert.True(StepUntil(set.HasTimeFromInternet, seconds: 2f));
    }

    [Fact]
    public void Network_errors_are_logged_and_count_as_a_failed_attempt()
    {
        var good = Serve(FakeNtpServer.Answering(ServerTime));
        var closedPort = ClosedLoopbackPort();
        // The two entries fail in different ways: a host name with a space in it, and a port
        // nobody listens on. The two texts checked below tell the cases apart.
        var manager = CreateManager("time example:123", closedPort);

        // The round's failures come out as one warning, each with its server.
        Assert.True(StepUntil(() => log.Messages(LogLevel.Warning).Any(), seconds: 3f));
        var warning = log.Messages(LogLevel.Warning).Single();
        Assert.Contains("time example:123 ERROR En primer catch", warning);
        Assert.Contains(closedPort + " ERROR en el segundo catch", warning);
        Assert.Empty(log.Messages(LogLevel.Error));

        // The new list is picked up by the next round, once the 3 s pause is over; the 5 s budget
        // covers that pause.
        manager.ipServers = [good.Entry];
        Assert.True(StepUntil(manager.HasTimeFromInternet, seconds: 5f));
    }

    [Fact]
    public void Disabling_drops_the_anchor_and_an_old_answer_is_never_reused()
    {
        var good = Serve(FakeNtpServer.Answering(ServerTime));
        var manager = CreateManager(good.Entry);
        Assert.True(StepUntil(manager.HasTimeFromInternet, seconds: 2f));

        manager.Enabled = false;
        Assert.False(manager.HasTimeFromInternet());
        Assert.Equal(DateTime.MinValue, manager.GetTimeFromInternet());
        // A negative offset added to DateTime.MinValue would leave the range of DateTime and
        // throw, so the method has to return before it applies the offset.
        host.Context.SetService<IDeviceClock>(new ZoneClock(TimeSpan.FromHours(-3)));
        Assert.Equal(DateTime.MinValue, manager.GetTimeFromInternetPlusLocalTimenZone());
        Assert.True(log.Contains(LogLevel.Error, "Usar HasTimeFromInternet antes de llamar a este metodo"));

        var silent = Serve(FakeNtpServer.Silent());
        manager.ipServers = [silent.Entry];
        manager.Enabled = true;
        // Waits until the request has reached the silent server and the manager has stopped
        // listening, so the time-out has run its course before the anchor is checked.
        StepUntil(() => silent.Requests == 1 && !manager.receiving, seconds: 6f);
        host.StepSeconds(1f);
        Assert.False(manager.HasTimeFromInternet());
        Assert.Equal(1, good.Requests);
    }

    [Fact]
    public void Local_time_adds_only_the_whole_hours_of_the_device_offset()
    {
        var manager = CreateManager(Serve(FakeNtpServer.Answering(ServerTime)).Entry);
        Assert.True(StepUntil(manager.HasTimeFromInternet, seconds: 2f));

        // Minutes are cut off towards zero: -03:30 gives -3, not -4, and 00:45 gives 0.
        foreach (var (offset, hours) in new[] { ("05:30", 5), ("-03:00", -3), ("-03:30", -3), ("00:45", 0), ("14:00", 14) })
        {
            // The sign is taken off before parsing and put back by the factor, so "-03:30" is read
            // as 3.5 h and becomes -3.5 h.
            host.Context.SetService<IDeviceClock>(new ZoneClock(TimeSpan.Parse(offset.TrimStart('-')) * (offset.StartsWith('-') ? -1 : 1)));
            var local = manager.GetTimeFromInternetPlusLocalTimenZone();
            // No frame is stepped between the two readings, which is why an exact difference can
            // be expected.
            Assert.Equal(TimeSpan.FromHours(hours), local - manager.GetTimeFromInternet());
            Assert.Equal(DateTimeKind.Local, local.Kind);
        }
    }

    /// <summary>
    /// The first byte of an NTP packet holds two leap bits, three version bits and three mode bits.
    /// The mask clears the middle three and the shift fills them: 0b00_100_100 with version 0
    /// becomes 0b00_000_100. The version must lie within 0 to 7 or it would spill into the leap
    /// bits. The array is changed in place and returned.
    /// </summary>
    private static byte[] Version(byte[] reply, int version)
    {
        reply[0] = (byte)((reply[0] & 0b1100_0111) | (version << 3));
        return reply;
    }

    /// <summary>
    /// Adds one gap however many time-outs are given, which fits a single failed server: 4.5 + 0.5
    /// = 5.0 s.
    /// </summary>
    private static float TimeTotalFor(int timeouts) =>
        (timeouts * TimeManager.TIME_OUT_IN_SECONDS) + TimeManager.TIME_BETWEEN_SERVER;

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. The socket is closed on return, so the
    /// address is valid but nothing listens there.
    /// </summary>
    private static string ClosedLoopbackPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return "127.0.0.1:" + ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// The test class owns the server from here on, and Dispose closes it even when an assertion
    /// fails.
    /// </summary>
    private FakeNtpServer Serve(FakeNtpServer server)
    {
        servers.Add(server);
        return server;
    }

    /// <summary>
    /// The holder stays inactive until entries and clock are set, so the manager is not enabled
    /// with an empty list or another clock. The component is returned already running.
    /// </summary>
    private TimeManager CreateManager(params string[] entries)
    {
        var holder = new GameObject("Manager");
        holder.SetActive(false);
        var manager = holder.AddComponent<TimeManager>();
        manager.ipServers = entries;
        manager.wallClock = wallClock;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Steps frames (at most <paramref name="seconds"/> of engine real time) until the condition holds. Each frame
    /// also lets a little wall time pass, so replies from the loopback servers can arrive between frames.
    /// </summary>
    private bool StepUntil(Func<bool> condition, float seconds)
    {
        // Rounds up, so a budget shorter than one frame still steps once. Passing a condition that
        // is always false simply runs the whole budget.
        var frames = (int)MathF.Ceiling(seconds / host.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(2);
            host.Step();
        }

        // Checks once more, since the last step may have been the one that fulfilled the
        // condition.
        return condition();
    }

    /// <summary>A device clock in a time zone of the test's choosing.</summary>
    private sealed class ZoneClock(TimeSpan offset) : IDeviceClock
    {
        public TimeSpan UtcOffset() => offset;

        public bool IsDaylightSavingTime() => false;
    }
}
