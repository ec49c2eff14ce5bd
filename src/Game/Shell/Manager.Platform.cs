using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Game.Progression.Cars;

namespace Roamer.Game.Shell;

/// <summary>Catalogue look-ups, store links, sibling-app checks and the small hooks other screens call.</summary>
public sealed partial class Manager
{
    /// <summary>Position in the catalogue of the first car with this id; 0 (the first car) when none has it.</summary>
    public int GetIndexArrayPosFromId(int id)
    {
        for (var i = 0; i < carsInfoPrefabs.Length; i++)
        {
            if (carsInfoPrefabs[i].id == id)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The localisation key of pack <paramref name="pack"/>'s name; empty (logged) for a pack without one.</summary>
    public string GetPackNameKey(PurchasablePack pack)
    {
        var index = (int)pack - 1;
        if (index < 0 || index >= packNameKeys.Length)
        {
            Log.Error($"No pack name key for pack {pack}.");
            return "";
        }

        return packNameKeys[index];
    }

    /// <summary>Opens the store's list of every game of the maker.</summary>
    public void MoreCars()
    {
        switch (platform)
        {
            case Platform.GooglePlay:
                Application.OpenURL("market://search?q=pub:" + publisherName);
                break;
            case Platform.Amazon:
                Application.OpenURL("amzn://apps/android?p=" + makerStoreId + "&showAll=1");
                break;
        }
    }

    /// <summary>Asks once per slot whether that sibling app is installed and sets its flag.</summary>
    public void ChecAppsInstalledPopup()
    {
        for (var k = 0; k < CHECK_APPS_TO_STOP_CROSSPROMO.Count; k++)
        {
            if (!CHECK_APPS_TO_STOP_CROSSPROMO.TryGetValue(k, out var storeId) || !IsAppInstalled(storeId))
            {
                continue;
            }

            switch (k)
            {
                case 0:
                case 1:
                    isRudmereInstalled = true;
                    break;
                case 2:
                    isSkellanCarsInstalled = true;
                    break;
                case 3:
                    isSkellanBikesInstalled = true;
                    break;
            }
        }
    }

    /// <summary>Only a phone can tell which other apps it holds; on the desktop the answer is always no.</summary>
    public bool IsAppInstalled(string storeId) => false;

    public void AdsStart()
    {
        if (paused)
        {
            AudioListener.Volume = 0f;
        }
    }

    /// <summary>Back in the foreground: a paused game stays frozen.</summary>
    public void AdsEnded()
    {
        if (paused)
        {
            Time.TimeScale = 0f;
        }
    }

    public void SetStoreReward(int flag) => storeInitData.storeFlag = flag;

    public int ConsumeStoreFlag()
    {
        var flag = storeInitData.storeFlag;
        storeInitData.storeFlag = -1;
        return flag;
    }

    public void CheckVersion()
    {
        var version = GameObject.FindWithTag("MPVersion");
        if (version is not null)
        {
            Destroy(version);
        }
    }

    public void SetNewGUILogic() => isNewGUI = selectedGame == SelectedGame.Pellworth;
}
