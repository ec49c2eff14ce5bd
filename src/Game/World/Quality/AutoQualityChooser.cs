using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Game.World.Quality;

/// <summary>
/// Picks a quality level at start (the best, or a guess from the device) and then, once per measuring period of real
/// time, steps it down when the frame rate falls below <see cref="minAcceptableFramerate"/> and up when there is room,
/// with a dead band that widens each time a change would undo the one before.
/// </summary>
public sealed class AutoQualityChooser : Behaviour
{
    /// <summary>Overdraw each level above the lowest can afford, by level (level 0's entry is not used).</summary>
    public static readonly float[] OverdrawFactors = { 5f, 30f, 80f, 130f, 200f, 320f };

    public float minAcceptableFramerate = 30f;
    public string currentQuality = "";
    public float currentFramerate;
    public bool forceBestQualityOnStart;
    public bool disableAfterManualQualityChange = true;
    public bool disabled;
    public bool verbose;
    public float updateRate = 1f;
    public float threshold = 5f;

    private int currQuality;
    private float minThreshold;
    private float maxThreshold;
    private int previousQuality = -1;
    private int frameCount;
    private float nextUpdate;
    private bool ignoreOneIteration = true;
    private bool testIteration;

    public int currentQualityInt => currQuality;

    /// <summary>The real-time counter the periods are measured on (seconds since start).</summary>
    public Func<float> RealTimeSource { get; set; } = () => Time.RealTime;

    internal float MinThreshold => minThreshold;

    internal float MaxThreshold => maxThreshold;

    public void restartComponent()
    {
        threshold = maxThreshold = minThreshold;
        currQuality = QualitySettings.GetQualityLevel();
    }

    public void increaseQuality() => Change(+1);

    public void decreaseQuality() => Change(-1);

    /// <summary>The fill rate to judge by: the reported one, or a guess from the shader level, processors and memory.</summary>
    public static float EstimateFillRate(DeviceCapabilities device)
    {
        var fill = device.FillRate;
        if (fill >= 0f)
        {
            return fill;
        }

        fill = device.ShaderLevel switch
        {
            < 10 => 1000f,
            < 20 => 1300f,
            < 30 => 2000f,
            _ => 3000f,
        };
        fill *= device.ProcessorCount switch
        {
            >= 6 => 3f,
            >= 3 => 2f,
            _ => 1f,
        };
        if (device.VideoMemory >= 512)
        {
            fill *= 2f;
        }
        else if (device.VideoMemory <= 128)
        {
            fill *= 0.5f;
        }

        return fill;
    }

    /// <summary>The highest level whose overdraw the fill rate covers at <paramref name="minFramerate"/>.</summary>
    public static int EstimateLevel(DeviceCapabilities device, float minFramerate, int levelCount)
    {
        var fill = EstimateFillRate(device);
        var demand = minFramerate / 1_000_000f * ((device.ScreenWidth * device.ScreenHeight) + 120000f);
        var level = 0;
        while (level < levelCount - 1 && level + 1 < OverdrawFactors.Length && fill > demand * OverdrawFactors[level + 1])
        {
            level++;
        }

        return level;
    }

    protected override void Start()
    {
        minThreshold = threshold;
        if (QualitySettings.Pinned)
        {
            // The player chose the level on the command line: keep it.
            disabled = true;
        }
        else if (forceBestQualityOnStart)
        {
            QualitySettings.SetQualityLevel(QualitySettings.Levels.Count - 1);
        }
        else
        {
            QualitySettings.SetQualityLevel(EstimateLevel(DeviceCapabilities.Current(), minAcceptableFramerate, QualitySettings.Levels.Count));
        }

        TakeCurrentLevel();
        if (verbose)
        {
            Log.Info("Quality on start: " + currentQuality);
        }

        threshold = maxThreshold = minThreshold;
        currQuality = QualitySettings.GetQualityLevel();
        nextUpdate = RealTimeSource() + (1f / updateRate);
    }

    protected override void Update()
    {
        frameCount++;
        var now = RealTimeSource();
        if (now < nextUpdate)
        {
            return;
        }

        nextUpdate = now + (1f / updateRate);
        currentFramerate = updateRate * frameCount;
        frameCount = 0;
        if (threshold > minThreshold)
        {
            threshold -= 1f;
        }

        if (QualitySettings.GetQualityLevel() != currQuality)
        {
            TakeCurrentLevel();
            if (disableAfterManualQualityChange)
            {
                disabled = true;
                return;
            }
        }

        if (disabled)
        {
            ignoreOneIteration = true;
            return;
        }

        currQuality = QualitySettings.GetQualityLevel();
        if (ignoreOneIteration)
        {
            ignoreOneIteration = false;
            return;
        }

        if (testIteration)
        {
            testIteration = false;
            if (currentFramerate < minAcceptableFramerate)
            {
                Change(-1);
                return;
            }
        }

        if (currentFramerate < minAcceptableFramerate)
        {
            Change(-1);
        }
        else if (currentFramerate - threshold > minAcceptableFramerate)
        {
            Change(+1);
        }
    }

    private void Change(int amount)
    {
        var target = currQuality + amount;
        if (target >= QualitySettings.Levels.Count || target < 0)
        {
            return;
        }

        if (target == previousQuality)
        {
            // Undoing the last change: widen the dead band so the level does not swing between the two.
            minThreshold += 0.5f;
            maxThreshold *= 2f;
            threshold = maxThreshold;
        }

        previousQuality = currQuality;
        QualitySettings.SetQualityLevel(target);
        TakeCurrentLevel();
        ignoreOneIteration = true;
        if (amount > 0)
        {
            testIteration = true;
        }

        if (verbose)
        {
            Log.Info((amount > 0 ? "Quality increased to " : "Quality decreased to ") + currQuality.ToString(CultureInfo.InvariantCulture)
                + ", framerate: " + currentFramerate.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void TakeCurrentLevel()
    {
        currQuality = QualitySettings.GetQualityLevel();
        currentQuality = currQuality.ToString(CultureInfo.InvariantCulture) + " (" + QualitySettings.Levels[currQuality].Name + ")";
    }
}
