using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Progress;

/// <summary>A row of the progress screen: a title, a detail line, a value, an icon, a bar and a tick; each tab's row
/// kind fills them from one record.</summary>
public class ProgressEntry : Behaviour
{
    public UILabel? lbTitle;
    public UILabel? lbDetail;
    public UILabel? lbValue;
    public UISprite? spIcon;
    public UISprite? spBar;
    public UISprite? spTick;

    /// <summary>Takes the row's widgets by their names ("LbTitle", "LbDetail", "LbValue", "SpIcon", "SpBar", "SpTick").</summary>
    public void Bind()
    {
        lbTitle ??= Part<UILabel>("LbTitle");
        lbDetail ??= Part<UILabel>("LbDetail");
        lbValue ??= Part<UILabel>("LbValue");
        spIcon ??= Part<UISprite>("SpIcon");
        spBar ??= Part<UISprite>("SpBar");
        spTick ??= Part<UISprite>("SpTick");
    }

    protected void Show(string title, string detail, string value, string? icon, float fill, bool done)
    {
        Set(lbTitle, title);
        Set(lbDetail, detail);
        Set(lbValue, value);
        if (spIcon is not null && icon is not null)
        {
            spIcon.SpriteName = icon;
        }

        if (spBar is not null)
        {
            spBar.FillAmount = Math.Clamp(fill, 0f, 1f);
        }

        if (spTick is not null)
        {
            spTick.SpriteName = done ? "checkbox_marked" : "checkbox_not_marked";
        }
    }

    private T? Part<T>(string name)
        where T : Component => Transform.Find(name)?.GameObject.GetComponent<T>();

    private static void Set(UILabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
