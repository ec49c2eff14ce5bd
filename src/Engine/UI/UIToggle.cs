using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// An on/off switch flipped by a click. Toggles sharing a non-zero <see cref="Group"/> act as radio buttons: turning
/// one on turns the others off. <see cref="Checkmark"/> shows the state by its alpha.
/// </summary>
public sealed class UIToggle : Behaviour, IUIPointerHandler
{
    private static readonly List<UIToggle> Grouped = new();
    private bool value;

    public int Group { get; set; }

    /// <summary>In a group, whether clicking the one that is on may turn it off.</summary>
    public bool OptionCanBeNone { get; set; }

    public UIWidget? Checkmark { get; set; }

    public event Action<UIToggle, bool>? ValueChanged;

    public bool Value
    {
        get => value;
        set => Set(value);
    }

    void IUIPointerHandler.OnPointerClick(UIPointerEvent e)
    {
        if (Group != 0 && value && !OptionCanBeNone)
        {
            return;
        }

        Set(!value);
    }

    protected override void OnEnable()
    {
        if (!Grouped.Contains(this))
        {
            Grouped.Add(this);
        }

        Show();
    }

    protected override void OnDisable() => Grouped.Remove(this);

    private void Set(bool v)
    {
        if (v == value)
        {
            return;
        }

        value = v;
        Show();
        if (v && Group != 0)
        {
            foreach (var other in Grouped.ToArray())
            {
                if (other != this && other.Group == Group && other.value)
                {
                    other.Set(false);
                }
            }
        }

        ValueChanged?.Invoke(this, v);
    }

    private void Show()
    {
        if (Checkmark is not null)
        {
            Checkmark.Alpha = value ? 1f : 0f;
        }
    }
}
