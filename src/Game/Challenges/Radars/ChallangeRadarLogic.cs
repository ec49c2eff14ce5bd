/*
 * Takes a car's speed as it enters the trigger and hands the course on to the next radar.
 * OnTriggerEnter flashes the HUD, then SaveScores records the speed through it and moves the
 * pointer, aura and armed trigger along RadarManager.radars. Each radar's index must match its
 * place in that array, since the successor is looked up at index + 1.
 */
using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Game.Challenges.Hud;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Units;

namespace Roamer.Game.Challenges.Radars;

/// <summary>One speed radar: measures the car once per run as it drives through, flashes and adds to the total.</summary>
public sealed class ChallangeRadarLogic : Behaviour
{
    public const string RADAR_LABEL = "雷达 {0}";

    public RadarManager? radarManager;
    public Camera? activeCamera;
    public int index;

    /// <summary>Metres per second measured here.</summary>
    public float lastSpeedMPS;

    public GameObject? aura;
    public Transform? target;
    public bool flag = true;
    public GUIChallangeMode? guiChallange;

    protected override void Start()
    {
        guiChallange = EngineContext.Current.GetService<GUIChallangeMode>();
        // The HUD's manager, which RadarManager sets in OnEnable, wins over the one assigned here;
        // that one stays as the fallback.
        radarManager = guiChallange?.radarManager ?? radarManager;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!flag || !other.CompareTag(Manager.TAG_CAR))
        {
            return;
        }

        flag = false;
        guiChallange ??= EngineContext.Current.GetService<GUIChallangeMode>();
        guiChallange?.Flash();
        SaveScores(index);
    }

    public void SaveScores(int radarIndex)
    {
        // The session reports speed in the player's display units, so it is converted before being
        // stored as metres per second. With no session the reading is 0.
        var displayed = Manager.Peek?.gameLogic?.GetSpeed() ?? 0;
        var speed = Converter.CurrentUnitsToMetersPerSecond(displayed);
        lastSpeedMPS = speed;
        var manager = radarManager ?? guiChallange?.radarManager;
        if (manager is not null)
        {
            manager.lastSpeedCheckedMPS = speed;
        }

        guiChallange?.RecordRadarSpeed(radarIndex, speed, string.Format(CultureInfo.InvariantCulture, RADAR_LABEL, radarIndex + 1));

        if (manager is not null)
        {
            // With three radars, index 1 arms radars[2], while index 2 finds no successor and
            // sends the pointer to the final checkpoint.
            if (radarIndex + 1 < manager.radars.Length)
            {
                var next = manager.radars[radarIndex + 1];
                manager.nextRadar = next.target;
                next.aura?.SetActive(true);
                next.SetArmed(true);
            }
            else
            {
                manager.nextRadar = manager.lastCheckpoint;
                manager.lastCheckpoint?.GameObject.SetActive(true);
            }
        }

        // Disabling the collider keeps a passed radar from firing again, so flag can go back to
        // true here.
        aura?.SetActive(false);
        SetArmed(false);
        flag = true;
    }

    /// <summary>Switches the radar's trigger on (the next radar) or off (passed).</summary>
    public void SetArmed(bool armed)
    {
        if (GetComponent<Collider>() is { } trigger)
        {
            trigger.Enabled = armed;
        }
    }
}
