using Roamer.Engine.Core;
using Roamer.Engine.Scenes;

namespace Roamer.Game.UI.Notifications;

/// <summary>One queued pop-up: makes its pop-up from its template and fills it.</summary>
public abstract class NotificationRequest
{
    protected NotificationRequest(Template? template) => this.template = template;

    public Template? template { get; }

    /// <summary>The pop-up made for this request, while it is on screen.</summary>
    public GameObject? notificationObject { get; private set; }

    /// <summary>The manager that queued it; its buttons close through it.</summary>
    public NotificationManager? manager { get; set; }

    /// <summary>Makes the pop-up; false (nothing made) without a template.</summary>
    public bool Create(out GameObject? gameObject)
    {
        gameObject = null;
        if (template is null)
        {
            return false;
        }

        notificationObject = template.Instantiate();
        Fill(notificationObject);
        gameObject = notificationObject;
        return true;
    }

    /// <summary>Destroys the pop-up at once.</summary>
    public void Dispose()
    {
        if (EngineObject.IsAlive(notificationObject))
        {
            EngineObject.DestroyImmediate(notificationObject);
        }

        notificationObject = null;
    }

    protected abstract void Fill(GameObject popup);

    protected void Close() => manager?.CloseCurrent();
}
