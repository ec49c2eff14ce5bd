using System.Collections;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Notifications;

/// <summary>
/// Modal pop-ups, one at a time: requests queue up, the front one is on screen until the player answers it. A pop-up
/// lives under the current screen's UI root; when a scene change destroys it, the front request is shown again in
/// the next scene.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    /// <summary>Frames to wait after a scene load for a screen to register its UI root.</summary>
    public const int ROOT_WAIT_FRAMES = 15;

    public const string NoRootLogLine = "No se ha encontrado ningun UI Root. Y mira que lo he buscado!";

    public static readonly Color NewUpdateBackground = new(0.125f, 0.45703125f, 0.2109375f, 1f);

    /// <summary>The OK pop-up and the yes/no pop-up (authored).</summary>
    public Template? okTemplate;
    public Template? yesNoTemplate;

    public readonly Queue<NotificationRequest> pendingNotifications = new();
    public GameObject? currentNotification;

    protected override void OnEnable() => EngineContext.Current.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => EngineContext.Current.Scenes.SceneLoaded -= OnSceneLoaded;

    public void RequestNotificationOK(string message, string okMessage) =>
        Request(new NotificationOKRequest(okTemplate, message, okMessage));

    public void RequestNotificationYesNo(string message, string yesText, string noText, Action? yesFunc, Action? noFunc) =>
        Request(new NotificationYesNoRequest(yesNoTemplate, "", message, yesText, noText, yesFunc, noFunc));

    public void RequestNotificationYesNo(string title, string message, string yesText, string noText, Color textColor, Color backgroundColor, bool invertColorsOfYes, bool invertColorsOfNo, Action? yesFunc, Action? noFunc) =>
        Request(new NotificationYesNoRequest(yesNoTemplate, title, message, yesText, noText, yesFunc, noFunc)
        {
            textColor = textColor,
            backgroundColor = backgroundColor,
            invertColorsOfYes = invertColorsOfYes,
            invertColorsOfNo = invertColorsOfNo,
        });

    /// <summary>The offer of a newer version: white on the game's green, the yes button inverted.</summary>
    public void RequestNewUpdateNotification(Action? yesFunc, Action? noFunc) =>
        RequestNotificationYesNo(
            Localization.Get("new_update_title"),
            Localization.Get("new_update_message"),
            Localization.Get("update_yes"),
            Localization.Get("update_no"),
            Color.White,
            NewUpdateBackground,
            invertColorsOfYes: true,
            invertColorsOfNo: false,
            yesFunc,
            noFunc);

    /// <summary>Shows the front request under <paramref name="uiRoot"/>, else the current screen's root.</summary>
    public void ShowNext(UIRoot? uiRoot)
    {
        var root = uiRoot ?? ScreenRegistry.currentUIRoot;
        if (root is null)
        {
            return;
        }

        while (pendingNotifications.Count > 0)
        {
            if (pendingNotifications.Peek().Create(out var popup) && popup is not null)
            {
                popup.Transform.SetParent(root.Transform, worldPositionStays: false);
                popup.Transform.LocalScale = System.Numerics.Vector3.One;
                currentNotification = popup;
                return;
            }

            pendingNotifications.Dequeue();
        }
    }

    /// <summary>The player answered: the front request goes and the next one comes up.</summary>
    public void CloseCurrent()
    {
        if (pendingNotifications.Count > 0)
        {
            pendingNotifications.Dequeue().Dispose();
        }

        currentNotification = null;
        ShowNext(null);
    }

    /// <summary>A pop-up is on screen now.</summary>
    public bool IsShowing => IsAlive(currentNotification);

    private void Request(NotificationRequest request)
    {
        request.manager = this;
        pendingNotifications.Enqueue(request);
        if (!IsShowing)
        {
            ShowNext(null);
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (pendingNotifications.Count == 0 || mode != LoadSceneMode.Single)
        {
            return;
        }

        currentNotification = null;
        if (ScreenRegistry.currentUIRoot is not null)
        {
            ShowNext(null);
        }
        else
        {
            StartCoroutine(ShowWhenARootAppears());
        }
    }

    private IEnumerator ShowWhenARootAppears()
    {
        for (var i = 0; i < ROOT_WAIT_FRAMES; i++)
        {
            yield return null;
            if (ScreenRegistry.currentUIRoot is { } root)
            {
                if (!IsShowing)
                {
                    ShowNext(root);
                }

                yield break;
            }
        }

        var any = FindObjectOfType<UIRoot>();
        if (any is null)
        {
            Log.Error(NoRootLogLine);
            yield break;
        }

        if (!IsShowing)
        {
            ShowNext(any);
        }
    }
}
