using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.Rendering;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Achievements;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Collectables;

namespace Roamer.Game.UI.Progress;

/// <summary>
/// The progress screen: four tabs (cars, challenge scores, collections, achievements) over the screen that opened
/// it, whose "UI Root" and camera it hides while it is up. Its rows are built once, from what is stored, when it
/// is made. Escape or its close control gives the opener back.
/// </summary>
public sealed class UIAchievementsBehaviour : Behaviour
{
    public const float TAB_BUTTON_SELECTED_HEIGHT = 20f;

    /// <summary>The four tabs in order; their objects are named "Tab-1" to "Tab-4".</summary>
    public ProgressTab[] tabs = [];
    public UIWidget[] tabButtons = [];
    public float tabButtonStandardHeight = 56f;
    public float tabButtonSelectedHeight = TAB_BUTTON_SELECTED_HEIGHT;
    public string currentTab = "";

    private GameObject? uiRoot;
    private Camera? hiddenCamera;

    /// <summary>The screen this one was opened over; closing asks it to drop this screen.</summary>
    public Action? closeRequested;

    public ProgressTab? CurrentTab => tabs.FirstOrDefault(t => t.GameObject.Name == currentTab);

    protected override void Awake()
    {
        uiRoot = GameObject.Find("UI Root");
        if (uiRoot is null)
        {
            Log.Error("The progress screen found no \"UI Root\" to hide.");
        }
        else
        {
            uiRoot.SetActive(false);
        }
    }

    protected override void Start()
    {
        var rows = new AchievementsPanelLogic().Build();
        Init(rows.Cars, rows.Challenges, rows.Collections, rows.Achievements);
        if (tabs.Length > 0)
        {
            OnTabClicked(tabs[0].GameObject);
            OnButtonTabClicked(0);
        }
    }

    protected override void Update()
    {
        if (Input.BackKeyDown)
        {
            OnExitClicked();
        }
    }

    /// <summary>The opener's camera goes dark while this screen is up.</summary>
    public void SetCamera(Camera? camera)
    {
        hiddenCamera = camera;
        if (camera is not null)
        {
            camera.Enabled = false;
        }
    }

    public void Init(List<CarEntryInfo> cars, List<List<ChallengeEntryInfo>> challenges, List<List<CollectablesEntryInfo>> collections, List<List<AchievementsEntryInfo>> achievements)
    {
        if (tabs.Length < 4)
        {
            return;
        }

        foreach (var car in cars)
        {
            tabs[0].Add<CarEntryBehaviour>().Init(car);
        }

        foreach (var list in challenges)
        {
            foreach (var row in list)
            {
                tabs[1].Add<ChallengeEntryBehaviour>().Init(row);
            }
        }

        foreach (var list in collections.Where(l => l.Count > 0))
        {
            tabs[2].Header(list[0].categoryName + "  " + list.Sum(r => r.collectablesGot).ToString(CultureInfo.InvariantCulture) + "/" + list.Sum(r => r.collectablesTotal).ToString(CultureInfo.InvariantCulture));
            foreach (var row in list)
            {
                tabs[2].Add<CollectableEntryBehaviour>().Init(row);
            }
        }

        foreach (var list in achievements.Where(l => l.Count > 0))
        {
            tabs[3].Header(list[0].categoryName);
            foreach (var row in list)
            {
                tabs[3].Add<AchievementsEntryBehaviour>().Init(row);
            }
        }

        foreach (var tab in tabs)
        {
            tab.Layout();
        }
    }

    public void ClearAll()
    {
        foreach (var tab in tabs.Take(2))
        {
            tab.ClearAll();
        }
    }

    /// <summary>Shows the tab whose name ends in "-" and its number, and hides the others.</summary>
    public void OnTabClicked(GameObject panel)
    {
        currentTab = panel.Name;
        var dash = panel.Name.LastIndexOf('-');
        var index = dash >= 0 && int.TryParse(panel.Name[(dash + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n - 1 : 0;
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].GameObject.SetActive(i == index);
        }
    }

    /// <summary>The chosen tab's button stands taller than the others.</summary>
    public void OnButtonTabClicked(int index)
    {
        for (var i = 0; i < tabButtons.Length; i++)
        {
            tabButtons[i].Height = tabButtonStandardHeight + (i == index ? tabButtonSelectedHeight : 0f);
        }
    }

    public void OnExitClicked()
    {
        uiRoot?.SetActive(true);
        if (hiddenCamera is not null && IsAlive(hiddenCamera))
        {
            hiddenCamera.Enabled = true;
        }

        closeRequested?.Invoke();
        closeRequested = null;
    }
}
