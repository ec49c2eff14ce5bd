/*
 * Works out what a finished challenge run earned, saves it, and puts the figures on the HUD. When
 * a run ends, SetRewardGUI draws the reward and arms the fill animation, SubmitReward then grants
 * the car and saves the score, and SetLbBestTime and UpdatePnFinish write the labels from the
 * saved bests and the run's own values. Update moves the fill forward while the finish panel is
 * up. Radar speeds come in through RecordRadarSpeed and stay in metres per second until they are
 * shown or sent out. The reset methods clear the run's values before the next one.
 */
using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Units;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.Challenges.Hud;

/// <summary>Results: the reward and its fill animation, the saved best, the finish panel, and the per-kind values.</summary>
public sealed partial class GUIChallangeMode
{
    public const string RADAR_THUMB_SPEED = "LbSpeed";
    public const string RADAR_THUMB_NAME = "LbName";

    /// <summary>
    /// SetRewardGUI fills in these timing values and AdvanceFillAnimation reads them. The times are
    /// seconds on Time.RealTime, so the fill keeps its pace when a finished trial drops
    /// Time.TimeScale to 0.01.
    /// </summary>
    private float _fillingAnimationDuration;
    private bool _fillingAnimate;
    private float _fillingAnimateStart;
    private float _fillingAnimateEnd;
    private float _fillingAnimateInvDuration;
    /// <summary>
    /// Both ends of the fill as fractions, taken from percentages: a progress of 60 becomes 0.6.
    /// </summary>
    private float _fillingFrom;
    private float _fillingTo;

    /// <summary>The reward forecast made when the circuit started, shown on the finish panel.</summary>
    public void SetRewardGUI()
    {
        if (Session?.currentChallange is not { } challange)
        {
            return;
        }

        var reward = challange.GetReward();
        var car = challange.infoCar;
        // The progress picture leads to the garage only when a car has just been won, so its
        // function is cleared first and set again further down in that one case.
        if (spChallangeProgress?.GetComponent<UI.GUIGameButton>() is { } progressButton)
        {
            progressButton.function = Fn.None;
        }

        spChallangeProgress?.GameObject.SetActive(false);
        spNewCarUnlocked?.SetActive(false);
        spReward?.SetActive(false);
        if (car is not null)
        {
            if (spChallangeProgress is not null)
            {
                spChallangeProgress.SpriteName = car.iconName;
            }

            if (spChallangeProgressBackground is not null)
            {
                spChallangeProgressBackground.SpriteName = car.iconName;
            }
        }

        var from = 0f;
        if (reward.rewardType == ChallangeRewardType.Car)
        {
            // A car already owned leaves the reward widgets hidden; only a new one is announced,
            // stored as the manager's unlocked car and linked to the garage button.
            if (car is not null && !car.isBought)
            {
                if (Manager.Peek is { } manager)
                {
                    manager.carUnlockedId = car.id;
                }

                if (spChallangeProgress?.GetComponent<UI.GUIGameButton>() is { } button)
                {
                    button.function = Fn.GoToGarajeFromChallange;
                }

                spNewCarUnlocked?.SetActive(true);
                spChallangeProgress?.GameObject.SetActive(true);
            }
        }
        else if (reward.completed && reward.rewardType == ChallangeRewardType.Money)
        {
            from = 1f;
        }
        else if (!reward.completed && reward.rewardType == ChallangeRewardType.Percentage)
        {
            // With no car left to win, a percentage reward is shown as its money amount in place
            // of the progress picture.
            if (car is null || car.isBought)
            {
                spReward?.SetActive(true);
                spChallangeProgress?.GameObject.SetActive(false);
                SetText(lbReward, reward.money.ToString("0", CultureInfo.InvariantCulture));
                from = 1f;
            }
            else
            {
                spChallangeProgress?.GameObject.SetActive(true);
                spReward?.SetActive(false);
                // The proportion is taken off so that the fill starts below the reached progress:
                // progress 60 with proportion 20 runs from 0.4 to 0.6.
                from = (reward.progress - reward.proportion) / 100f;
            }
        }
        else if (!reward.completed && reward.rewardType == ChallangeRewardType.Money)
        {
            from = reward.progress / 100f;
        }

        if (reward.rewardType == ChallangeRewardType.Money)
        {
            spReward?.SetActive(true);
            SetText(lbReward, reward.money.ToString("0", CultureInfo.InvariantCulture));
        }

        if (spChallangeProgress is not null)
        {
            spChallangeProgress.FillAmount = from;
        }

        _fillingFrom = from;
        _fillingTo = reward.progress / 100f;
        // The fill lasts as long as the panel's fade plus fillingAnimationPlusTime, counted from
        // now. A sum of zero gives an infinite inverse, but AdvanceFillAnimation then finds the
        // end already reached and does not use it.
        _fillingAnimationDuration = FadeDuration(pnFinish) + fillingAnimationPlusTime;
        _fillingAnimateStart = Time.RealTime;
        _fillingAnimateEnd = _fillingAnimateStart + _fillingAnimationDuration;
        _fillingAnimateInvDuration = 1f / _fillingAnimationDuration;
        _fillingAnimate = true;
    }

    /// <summary>The progress fill's animation; advanced every frame while the finish panel is up.</summary>
    public void AdvanceFillAnimation()
    {
        if (!_fillingAnimate || spChallangeProgress is null)
        {
            return;
        }

        var reward = Session?.currentChallange?.GetReward() ?? default;
        var now = Time.RealTime;
        // The end time closes the animation in every case, including those the branch below leaves
        // alone, such as a target that is not above the start: the fill holds still and then takes
        // the target value.
        if (now >= _fillingAnimateEnd)
        {
            spChallangeProgress.FillAmount = _fillingTo;
            _fillingAnimate = false;
            return;
        }

        // The fill moves for a car or an unfinished reward, and only upward. From 0.4 to 0.6 over
        // 2 seconds, half a second in is 0.25 of the way, a fill of 0.45.
        if (!(reward.completed && reward.rewardType != ChallangeRewardType.Car) && _fillingTo > _fillingFrom)
        {
            var fill = MathUtil.Lerp(_fillingFrom, _fillingTo, (now - _fillingAnimateStart) * _fillingAnimateInvDuration);
            spChallangeProgress.FillAmount = fill;
            if (fill >= _fillingTo)
            {
                spChallangeProgress.FillAmount = _fillingTo;
                _fillingAnimate = false;
            }
        }
    }

    /// <summary>Shown progress of the reward fill (for the finish panel's read-out and tests).</summary>
    public float ProgressFill => spChallangeProgress?.FillAmount ?? 0f;

    protected override void Update()
    {
        if (pnFinish is { ActiveSelf: true })
        {
            AdvanceFillAnimation();
        }
    }

    /// <summary>Grants the reward car when earned and stores the result when it is better. True for a new best.</summary>
    public bool SubmitReward()
    {
        if (Session?.currentChallange is not { } challange || challange.GetCurrentCircuit() is not { } circuit)
        {
            return false;
        }

        var reward = challange.GetReward();
        // OnTimeOver submits even a run below the minimum, so a crashables car needs this extra
        // check; other kinds pass straight through.
        var earned = challange.key != ChallangeKey.Crashable || totalCrashables >= CrashableMinimum;
        if (reward.rewardType == ChallangeRewardType.Car && earned && challange.infoCar is { } car)
        {
            car.isBought = true;
        }

        switch (challange.key)
        {
            case ChallangeKey.Trial:
                var elapsed = Chronometer.GetElapsed();
                // The old best is read before the save, because the result of this method rests on
                // comparing the circuit's best from before and after it.
                var before = circuit.bestTime;
                challange.SaveCurrentCircuitPlayerPrefs(elapsed);
                challange.ShareCurrentCircuitScoreLeaderboardTime(elapsed);
                return circuit.bestTime != before || (before == 0f && circuit.bestTime > 0f);
            case ChallangeKey.Radar:
                var speedBefore = circuit.bestSpeed;
                // The total is saved in metres per second and sent to the leaderboard in km/h,
                // whatever units are in use for display.
                challange.SaveRadarsScorePlayerPrefs(radarTotalSpeedMPS);
                var kmh = Converter.MSToKMH(radarTotalSpeedMPS);
                challange.ShareCurrentCircuitScoreLeaderboardSpeed(kmh);
                Log.Info("Enviado a leaderboards: " + kmh.ToString(CultureInfo.InvariantCulture) + " kilometros por hora");
                return circuit.bestSpeed != speedBefore;
            default:
                var countBefore = circuit.bestCrashable;
                challange.SaveCrashableScorePlayerPrefs(totalCrashables);
                challange.ShareCurrentCircuitScoreLeaderboardCrashables(totalCrashables);
                Log.Info("Enviado a leaderboards: " + totalCrashables.ToString(CultureInfo.InvariantCulture));
                return circuit.bestCrashable != countBefore;
        }
    }

    /// <summary>
    /// Called on entry and restart as well as at the finish, where it has to follow SubmitReward to
    /// show a best set by this run.
    /// </summary>
    public void SetLbBestTime()
    {
        if (Session?.currentChallange is not { } challange || challange.GetCurrentCircuit() is not { } circuit)
        {
            return;
        }

        switch (challange.key)
        {
            case ChallangeKey.Crashable:
                SetText(lbBestCrashables, circuit.bestCrashable.ToString(CultureInfo.InvariantCulture));
                SetText(lbFinishBestCrashables, totalCrashables.ToString(CultureInfo.InvariantCulture) + Crashables.CrashableChallangeManager.COUNTER_SUFFIX);
                break;
            case ChallangeKey.Radar:
                var best = Converter.MSToCurrentUnits(circuit.bestSpeed, true);
                SetText(lbBestSpeed, best);
                SetText(lbFinishBestSpeed, best);
                break;
            default:
                // A best of 0 means that no time has been saved, so NO_TIME is shown for it.
                var text = circuit.bestTime > 0f ? Converter.GetRaceTimeFromSeconds(circuit.bestTime, true) : NO_TIME;
                SetText(lbBestTime, text);
                SetText(lbFinishBestTime, text);
                SetText(lbFinishElapsed, Converter.GetRaceTimeFromSeconds(Chronometer.GetElapsed(), true));
                break;
        }
    }

    public void UpdatePnFinish(ChallangeKey key)
    {
        switch (key)
        {
            case ChallangeKey.Crashable:
                if (Manager.Peek?.isNewGUI ?? false)
                {
                    SetText(lbFinalCrashables, totalCrashables.ToString(CultureInfo.InvariantCulture) + Crashables.CrashableChallangeManager.COUNTER_SUFFIX);
                }

                var success = totalCrashables >= CrashableMinimum;
                wdChallangeSuccess?.SetActive(success);
                wdChallangeFailed?.SetActive(!success);
                break;
            case ChallangeKey.Radar:
                if (radarsGrid is not null)
                {
                    // Thumbnails are numbered from 1 and scores from 0, so thumb 3 shows
                    // radarScoresMPS[2]. A thumb with no score slot shows speed 0.
                    var i = 1;
                    foreach (var thumb in radarsGrid.Transform.Children)
                    {
                        var speed = i - 1 < radarScoresMPS.Length ? radarScoresMPS[i - 1] : 0f;
                        SetText(thumb.Find(RADAR_THUMB_SPEED)?.GameObject.GetComponent<UILabel>(), Converter.MSToCurrentUnits(speed, true));
                        SetText(thumb.Find(RADAR_THUMB_NAME)?.GameObject.GetComponent<UILabel>(), string.Format(CultureInfo.InvariantCulture, RADAR_THUMB_LABEL, i));
                        i++;
                    }

                    radarsGrid.Reposition();
                }

                SetText(lbFinalTotalSpeed, Converter.MSToCurrentUnits(radarTotalSpeedMPS, true));
                break;
        }
    }

    /// <summary>The flash of a radar passing: the sprite's alpha tween from the start, and its sound even when muted.</summary>
    public void Flash()
    {
        if (spFlash?.GetComponent<TweenAlpha>() is { } tween)
        {
            spFlash.GameObject.SetActive(true);
            tween.ResetToBeginning();
            tween.PlayForward();
        }

        // The engine's sources have no way past the listener's volume yet: the flash sounds at the listener's level.
        audioFlash?.Play();
    }

    /// <summary>A radar's measured speed: into the run's scores and total, and onto the read-outs.</summary>
    public void RecordRadarSpeed(int index, float speedMPS, string radarLabel)
    {
        // ResetRadarValues sizes the array; a higher index grows it and leaves the gap at 0:
        // length 2 with index 3 gives length 4, and slot 2 stays 0.
        if (index >= radarScoresMPS.Length)
        {
            Array.Resize(ref radarScoresMPS, index + 1);
        }

        radarScoresMPS[index] = speedMPS;
        // The slot is overwritten but the total is added to, so the two agree as long as each
        // radar is recorded once between resets.
        radarTotalSpeedMPS += speedMPS;
        SetText(lbTotalSpeed, Converter.MSToCurrentUnits(radarTotalSpeedMPS, true));
        SetText(lbLastSpeed, Converter.MSToCurrentUnits(speedMPS, true));
        SetText(lbRadar, radarLabel);
    }

    private void RebuildRadarGrid()
    {
        if (radarsGrid is null || radarSpeedThumbnail is null || radarManager is null)
        {
            return;
        }

        // A copy is walked, since SetParent(null) below takes children out of the grid during the
        // loop.
        var children = radarsGrid.Transform.Children.ToArray();
        for (var i = children.Length - 1; i >= 0; i--)
        {
            children[i].GameObject.SetActive(false);
            Destroy(children[i].GameObject);
            // Detaching takes the old thumbnail out of the grid at once, so neither Reposition nor
            // the numbering in UpdatePnFinish counts it.
            children[i].SetParent(null, worldPositionStays: false);
        }

        foreach (var _ in radarManager.radars)
        {
            var thumb = radarSpeedThumbnail.Instantiate();
            thumb.Transform.SetParent(radarsGrid.Transform, worldPositionStays: false);
        }

        radarsGrid.Reposition();
    }

    public void ResetRadarValues()
    {
        if (radarManager is { } manager)
        {
            // Only the first radar is live at the start: its aura shows, it is armed and nextRadar
            // is its target, while the others are dark and disarmed. A course with no radars skips
            // this.
            if (manager.radars.Length > 0)
            {
                manager.nextRadar = manager.radars[0].target;
                manager.radars[0].aura?.SetActive(true);
                manager.radars[0].SetArmed(true);
                for (var i = 1; i < manager.radars.Length; i++)
                {
                    manager.radars[i].aura?.SetActive(false);
                    manager.radars[i].SetArmed(false);
                }
            }

            manager.lastCheckpoint?.GameObject.SetActive(false);
            manager.lastSpeedCheckedMPS = 0f;
        }

        radarTotalSpeedMPS = 0f;
        radarScoresMPS = new float[radarManager?.radars.Length ?? 0];
        SetText(lbTotalSpeed, Converter.MSToCurrentUnits(0f, true));
        SetText(lbLastSpeed, Converter.MSToCurrentUnits(0f, true));
        SetText(lbRadar, RADAR_LABEL_EMPTY);
    }

    public void ResetCrashablesValues() => totalCrashables = 0;

    /// <summary>
    /// Chosen by ZoneKey; a trial has nothing to clear here. For crashables the manager is reset
    /// along with the HUD's own total.
    /// </summary>
    public void RestartChallengesValues()
    {
        switch (ZoneKey)
        {
            case ChallangeKey.Radar:
                ResetRadarValues();
                break;
            case ChallangeKey.Crashable:
                crashableChallengeManager?.ResetValues();
                totalCrashables = 0;
                break;
        }
    }

    /// <summary>
    /// Serves a change of units: each label is written again from a stored metres-per-second value,
    /// so no shown text has to be converted back.
    /// </summary>
    public void UpdateChallangeUnitLabels()
    {
        if (IsRadarRunInProgress)
        {
            SetText(lbTotalSpeed, Converter.MSToCurrentUnits(radarTotalSpeedMPS, true));
            SetText(lbLastSpeed, Converter.MSToCurrentUnits(radarManager?.lastSpeedCheckedMPS ?? 0f, true));
        }

        if (lbActivationZoneBestTotalSpeed is not null && Session?.GetCircuitInActivationZone() is { } circuit)
        {
            lbActivationZoneBestTotalSpeed.Text = Converter.MSToCurrentUnits(circuit.bestSpeed, true);
        }

        // The results already on screen follow the new units too.
        if (pnFinish is { ActiveSelf: true } && ZoneKey == ChallangeKey.Radar)
        {
            SetLbBestTime();
            UpdatePnFinish(ChallangeKey.Radar);
        }
    }
}
