using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Progression.Cars;

/// <summary>
/// One car of the catalogue: how it is loaded and shown, its default paint, and what unlocks it. Authored;
/// only <see cref="isBought"/> writes anything (the owned flag in the protected store).
/// </summary>
public sealed record InfoCar
{
    /// <summary>Resource name the car's model is loaded from.</summary>
    public string idName = "";

    /// <summary>Stable id used in every per-car key.</summary>
    public int id;

    public Color defaultColor = Color.White;
    public bool paintable;

    /// <summary>Unlocks by watching a rewarded video in the garage.</summary>
    public bool purchasable;

    /// <summary>The prize of the daily reward streak.</summary>
    public bool dailyReward;

    public ChallengeRewardType challegeRewardType = ChallengeRewardType.NONE;
    public PurchasablePack purchasablePack = PurchasablePack.none;

    /// <summary>Total metres the player must have driven (0: no distance requirement).</summary>
    public float price;

    public Collectables.Collectables.CollectableType collectableType = Collectables.Collectables.CollectableType.None;
    public int quantity;
    public bool mustBeLoggedInFacebook;
    public string iconName = "";

    public bool isChallangeReward => challegeRewardType != ChallengeRewardType.NONE;

    public bool isCollectable => collectableType != Collectables.Collectables.CollectableType.None;

    public string keyCarForSettingsManager => "keyCar" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The catalogue's first car and pack cars are always owned; others by their stored flag.</summary>
    public bool isBought
    {
        get => IsFirstOfCatalogue() || purchasablePack != PurchasablePack.none || SettingsManager.IsCarBought(keyCarForSettingsManager);
        set => SettingsManager.SetCarBought(keyCarForSettingsManager, value);
    }

    private bool IsFirstOfCatalogue() =>
        Shell.Manager.Peek?.carsInfoPrefabs is { Length: > 0 } catalogue && catalogue[0].id == id;
}
