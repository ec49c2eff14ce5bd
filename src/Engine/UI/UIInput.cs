/*
 * Holds an editable string and a caret index, and mirrors both onto a label and a thin caret
 * sprite. Selection comes from the pointer handler; while selected, each update applies typed text
 * first, then the editing keys. Edits go through the Value setter, which enforces the limit,
 * stores, redraws and then notifies. Caret moves alone raise no event and are drawn by the Show
 * call that ends the update.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Input;

namespace Roamer.Engine.UI;

/// <summary>
/// A text field: a press selects it, then typed characters go in at the caret; Backspace and Delete remove,
/// Left/Right/Home/End move the caret, Enter submits and deselects. Shows <see cref="DefaultText"/> when empty and
/// not selected. What the player types is shown without mark-up.
/// </summary>
public sealed class UIInput : Behaviour, IUIPointerHandler
{
    /// <summary>
    /// The setter's own parameter hides this field, hence this.value there.
    /// </summary>
    private string value = string.Empty;
    /// <summary>
    /// Kept within 0..value.Length, because Insert and Remove use it as an index.
    /// </summary>
    private int caret;
    private UISprite? caretSprite;

    /// <summary>The label that shows the text; the one on this object or below it when not set.</summary>
    public UILabel? Label { get; set; }

    /// <summary>
    /// A change made after Start while unselected is not drawn until something calls Show, since
    /// Update returns early then; the two colours behave the same.
    /// </summary>
    public string DefaultText { get; set; } = string.Empty;

    public Color DefaultTextColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Most characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsSelected { get; private set; }

    /// <summary>Caret position, in characters from the start.</summary>
    public int CaretPosition => caret;

    public event Action<UIInput, string>? ValueChanged;

    public event Action<UIInput, string>? Submitted;

    public string Value
    {
        get => value;
        set
        {
            var v = value ?? string.Empty;
            // Truncation happens before the comparison, so over-long text that cuts down to the
            // current value raises no event.
            if (CharacterLimit > 0 && v.Length > CharacterLimit)
            {
                v = v[..CharacterLimit];
            }

            if (v == this.value)
            {
                return;
            }

            this.value = v;
            // Only pulls the caret back when the text gets shorter; longer text leaves it where it
            // was.
            caret = Math.Min(caret, v.Length);
            Show();
            ValueChanged?.Invoke(this, v);
        }
    }

    void IUIPointerHandler.OnPointerSelect(bool selected)
    {
        IsSelected = selected;
        if (selected)
        {
            caret = value.Length;
        }

        Show();
    }

    protected override void Start()
    {
        Label ??= GetComponentInChildren<UILabel>();
        if (Label is not null)
        {
            Label.SupportEncoding = false;
            Label.Key = null;
            var go = new GameObject("Caret");
            // Parented in the label's local space, so Show can place it with coordinates from the
            // label's LocalRect.
            go.Transform.SetParent(Label.Transform, worldPositionStays: false);
            caretSprite = go.AddComponent<UISprite>();
            caretSprite.Depth = Label.Depth + 1;
            caretSprite.Pivot = new Vector2(0f, 0.5f);
        }

        Show();
    }

    protected override void Update()
    {
        if (!IsSelected)
        {
            return;
        }

        var typed = Engine.Input.Input.InputString;
        if (typed.Length > 0)
        {
            Insert(typed);
        }

        if (Engine.Input.Input.GetKeyDown(Key.Backspace) && caret > 0)
        {
            // Moved first so it indexes the character to remove: "abc" with caret 2 becomes "ac"
            // with caret 1.
            caret--;
            Value = value.Remove(caret, 1);
        }

        if (Engine.Input.Input.GetKeyDown(Key.Delete) && caret < value.Length)
        {
            Value = value.Remove(caret, 1);
        }

        if (Engine.Input.Input.GetKeyDown(Key.Left))
        {
            caret = Math.Max(0, caret - 1);
        }

        if (Engine.Input.Input.GetKeyDown(Key.Right))
        {
            caret = Math.Min(value.Length, caret + 1);
        }

        if (Engine.Input.Input.GetKeyDown(Key.Home))
        {
            caret = 0;
        }

        if (Engine.Input.Input.GetKeyDown(Key.End))
        {
            caret = value.Length;
        }

        if (Engine.Input.Input.GetKeyDown(Key.Enter) || Engine.Input.Input.GetKeyDown(Key.KpEnter))
        {
            // Cleared before the event, so a Submitted handler already sees the field deselected.
            IsSelected = false;
            Show();
            Submitted?.Invoke(this, value);
            return;
        }

        Show();
    }

    private void Insert(string text)
    {
        if (CharacterLimit > 0)
        {
            // Trims the typed text rather than the result: with limit 5, typing "xy" before "abcd"
            // gives "xabcd", whereas the setter's cut would drop the "d".
            var room = CharacterLimit - value.Length;
            if (room <= 0)
            {
                return;
            }

            text = text.Length > room ? text[..room] : text;
        }

        var at = caret;
        // Advanced before the assignment, because the setter draws the caret and runs handlers.
        caret += text.Length;
        Value = value.Insert(at, text);
    }

    private void Show()
    {
        if (Label is null)
        {
            return;
        }

        var empty = value.Length == 0 && !IsSelected;
        // Must precede the reads below: the label lays out on demand from its current text, and
        // that can change its font size and rectangle.
        Label.Text = empty ? DefaultText : value;
        Label.Color = empty ? DefaultTextColor : TextColor;
        if (caretSprite is null)
        {
            return;
        }

        // Flips each time RealTime grows by 0.5: 1.3 gives 2, shown; 1.6 gives 3, hidden.
        var blinkOn = ((int)(Time.RealTime * 2f) % 2) == 0;
        caretSprite.Enabled = IsSelected && blinkOn;
        var size = Label.PrintedFontSize;
        var line = Label.Lines.Count > 0 ? Label.Lines[0].Width : 0f;
        var r = Label.LocalRect;
        var start = Label.Alignment switch
        {
            UITextAlignment.Left => r.X,
            UITextAlignment.Right => r.XMax - line,
            _ => r.X + ((r.Width - line) * 0.5f),
        };
        var x = start + UIFont.MeasureWidth(value[..Math.Min(caret, value.Length)], size);
        caretSprite.Size = new Vector2(2f, size);
        caretSprite.Color = TextColor;
        caretSprite.Transform.LocalPosition = new Vector3(x, r.Center.Y, 0f);
    }
}
