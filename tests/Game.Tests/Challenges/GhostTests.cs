/*
 * Checks a ghost run from recording through encoding and storage to playback. Minute feeds a
 * made-up drive to GhostRecorder; the codec tests encode the result, and the damage test spoils it
 * before writing it under the key that GhostStore.Load reads. The constructor opens in-memory
 * preferences and Dispose closes them, so each case works on a store of its own.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Ghosts;

namespace Roamer.Game.Tests.Challenges;

public sealed class GhostTests : IDisposable
{
    public GhostTests() => PreferenceStores.OpenInMemory();

    public void Dispose() => PreferenceStores.Close();

    /// <summary>A minute of driving round a bend, sampled as the recorder samples.</summary>
    private static GhostRun Minute()
    {
        var recorder = new GhostRecorder();
        recorder.Begin();
        // Offers 3601 samples, 60 a second from 0 to 60 s. The recorder thins them itself: about
        // 1200 frames are expected back.
        for (var frame = 0; frame <= 3600; frame++)
        {
            var t = frame / 60f;
            // At 0.1 radians a second the minute turns 6 radians, almost a full circle of 300 m
            // radius, while the height swings between 1 and 3.
            var yaw = t * 0.1f;
            recorder.Sample(t, new Vector3(MathF.Cos(yaw) * 300f, 2f + MathF.Sin(t), MathF.Sin(yaw) * 300f), Quaternion.CreateFromYawPitchRoll(yaw, 0.02f, 0.01f));
            // A checkpoint every 10 seconds, six in all; frame 0 is left out because the run has
            // only just begun.
            if (frame % 600 == 0 && frame > 0)
            {
                recorder.Checkpoint(t);
            }
        }

        return recorder.End(ChallangeSceneIndex._2Game_Trial_02, 60f, Vector3.Zero, Quaternion.Identity);
    }

    [Fact]
    public void A_ghost_comes_back_from_its_bytes_within_a_centimetre_and_a_hair_of_a_degree()
    {
        var run = Minute();
        Assert.InRange(run.Frames.Count, 1150, 1300); // 20 a second

        var back = GhostCodec.Decode(GhostCodec.Encode(run));

        Assert.Equal(run.Circuit, back.Circuit);
        Assert.Equal(run.Frames.Count, back.Frames.Count);
        Assert.Equal(run.CheckpointTimes.Count, back.CheckpointTimes.Count);
        for (var i = 0; i < run.Frames.Count; i++)
        {
            Assert.True(Vector3.Distance(run.Frames[i].Position, back.Frames[i].Position) < 0.01f);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped. A value of 0.9999 allows about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(run.Frames[i].Rotation, back.Frames[i].Rotation)) > 0.9999f);
            Assert.Equal(run.Frames[i].Time, back.Frames[i].Time, 2);
        }
    }

    [Fact]
    public void A_minute_of_ghost_takes_far_less_than_sixty_four_kilobytes()
    {
        var bytes = GhostCodec.Encode(Minute()).Length;
        // With about 1200 frames, the limit of 65536 bytes leaves roughly 54 bytes a frame.
        Assert.True(bytes < 64 * 1024, $"{bytes} bytes a minute");
    }

    [Theory]
    [InlineData("flip a byte")]
    [InlineData("cut short")]
    [InlineData("not base64")]
    [InlineData("another circuit")]
    public void A_damaged_ghost_is_dropped_with_a_log_line(string damage)
    {
        var data = GhostCodec.Encode(Minute());
        var key = GhostStore.KeyOf(ChallangeSceneIndex._2Game_Trial_02);
        switch (damage)
        {
            case "flip a byte":
                // XOR with a non-zero value is sure to change the byte. The text stays valid
                // base64 of the same length, so the damage has to be noticed in the decoded bytes.
                data[data.Length / 2] ^= 0x5A;
                PlayerPrefs.SetString(key, Convert.ToBase64String(data));
                break;
            case "cut short":
                PlayerPrefs.SetString(key, Convert.ToBase64String(data[..(data.Length / 2)]));
                break;
            case "not base64":
                // The section sign is not in the base64 alphabet, so this fails before there are
                // any bytes to decode.
                PlayerPrefs.SetString(key, "§§ not a ghost §§");
                break;
            default:
                // A sound encoding of a different circuit, stored under the Trial_02 key: it must
                // be refused because the circuit does not match.
                PlayerPrefs.SetString(GhostStore.KeyOf(ChallangeSceneIndex._2Game_Trial_02), Convert.ToBase64String(GhostCodec.Encode(new GhostRun(ChallangeSceneIndex._2Game_Radar_01, Minute().Frames, []))));
                break;
        }

        using var log = Log.Capture();
        Assert.Null(GhostStore.Load(ChallangeSceneIndex._2Game_Trial_02));
        Assert.True(log.Contains(LogLevel.Warning, "Ghost of _2Game_Trial_02 is damaged"));
        // Load also deletes the bad entry, so the next load finds no ghost instead of the same
        // damage.
        Assert.False(PlayerPrefs.HasKey(key));
    }

    [Fact]
    public void The_pose_between_two_samples_is_blended()
    {
        var run = new GhostRun(ChallangeSceneIndex._2Game_Trial_01, [new(0f, Vector3.Zero, Quaternion.Identity), new(1f, new Vector3(10f, 0f, 0f), Quaternion.Identity)], []);
        // The cursor carries over between calls. The last call goes back from 3 s to 0, so PoseAt
        // must cope with time running backwards; past the final sample it holds the last pose.
        var cursor = 0;
        Assert.Equal(5f, run.PoseAt(0.5f, ref cursor).Position.X, 3);
        Assert.Equal(10f, run.PoseAt(3f, ref cursor).Position.X, 3);
        Assert.Equal(0f, run.PoseAt(0f, ref cursor).Position.X, 3);
    }
}
