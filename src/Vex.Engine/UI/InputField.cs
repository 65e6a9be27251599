using System.Text;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// A single-line text field: focus by pressing it, then type, move the caret, select with Shift or
/// a sideways drag, copy, cut, paste, delete. Every inserted character, typed or pasted, passes
/// <see cref="ValidateCharacter"/> first, which may refuse it. The shown text never interprets
/// markup. Behaviour lives here; <see cref="UiFactory.CreateInputField"/> builds its look.
/// </summary>
public sealed partial class InputField : Selectable, IPointerClickHandler, IFocusable, IBeginDragHandler, IDragHandler, IDragFilter
{
    private StringBuilder _edit = new();
    private string _text = string.Empty;
    private string _masked = string.Empty;
    private int _caret;
    private int _anchor;
    private double _blinkStart;

    /// <summary>Most characters (UTF-16 units) taken from one paste or one frame of typing; the rest is dropped.</summary>
    public const int MaxInsertLength = 1024;

    /// <summary>Raised with the new text after every real change.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when editing ends (focus lost or Enter).</summary>
    public event Action<string>? EndEdit;

    /// <summary>
    /// Judges one character about to be inserted: receives the current text, the insert index and
    /// the character, and returns the character to insert (possibly another one) or '\0' to refuse it.
    /// </summary>
    public Func<string, int, char, char>? ValidateCharacter { get; set; }

    /// <summary>Largest number of characters (UTF-16 units); 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Show every character as <see cref="MaskCharacter"/> (passwords).</summary>
    public bool IsPassword { get; set; }

    /// <summary>Character shown for each hidden character of a password field.</summary>
    public char MaskCharacter { get; set; } = '*';

    /// <summary>The text can be selected and copied but not changed.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>The text component that shows the value (set by the factory).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>The clipped area the text scrolls in (set by the factory).</summary>
    public RectTransform? TextArea { get; set; }

    /// <summary>True while the field has keyboard focus.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Caret index (UTF-16 units).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            RestartBlink();
        }
    }

    /// <summary>Start and length of the selection.</summary>
    public (int Start, int Length) Selection => (Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    /// <summary>The value; setting it raises <see cref="ValueChanged"/> when it differs. Not validated.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field (as a press would).</summary>
    public void Focus() => UiSystem.For(Host).SetFocus(this);

    /// <summary>Drops the focus, ending the edit.</summary>
    public void Blur()
    {
        var ui = UiSystem.For(Host);
        if (ReferenceEquals(ui.Focused, this))
        {
            ui.SetFocus(null);
        }
    }

    /// <summary>
    /// Inserts text at the caret (replacing the selection) as typing or pasting does: line breaks
    /// and control characters are dropped, each character is validated and the limit holds.
    /// Returns the number of characters inserted.
    /// </summary>
    public int Insert(string input)
    {
        if (ReadOnly || string.IsNullOrEmpty(input))
        {
            return 0;
        }

        if (input.Length > MaxInsertLength)
        {
            // A single-line field never needs more; it also bounds the validator's work per paste.
            int cut = MaxInsertLength;
            if (char.IsHighSurrogate(input[cut - 1]))
            {
                cut--;
            }

            input = input[..cut];
        }

        string before = _text;
        DeleteSelection();
        int inserted = 0;
        Span<char> units = stackalloc char[2];
        foreach (var rune in input.EnumerateRunes())
        {
            if (rune.Value < 0x20 || rune.Value == 0x7F || (rune.Value >= 0x80 && rune.Value < 0xA0))
            {
                continue;
            }

            if (CharacterLimit > 0 && _edit.Length + rune.Utf16SequenceLength > CharacterLimit)
            {
                break;
            }

            int n = rune.EncodeToUtf16(units);
            if (ValidateCharacter != null)
            {
                char judged;
                try
                {
                    judged = ValidateCharacter(_edit.ToString(), _caret, units[0]);
                }
                catch (Exception e)
                {
                    Vex.Engine.Core.ConsoleLog.Exception(e, "input field validator");
                    judged = '\0';
                }

                if (judged == '\0')
                {
                    continue;
                }

                if (n == 1 || judged != units[0])
                {
                    units[0] = judged;
                    n = char.IsSurrogate(judged) ? 0 : 1;
                }
            }

            if (n == 0)
            {
                continue;
            }

            _edit.Insert(_caret, units[..n]);
            _caret += n;
            inserted += n;
        }

        _anchor = _caret;
        Commit(before);
        return inserted;
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable())
        {
            return;
        }

        if (!IsFocused)
        {
            UiSystem.For(Host).SetFocus(this);
        }

        CaretPosition = IndexAt(e.Position);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
    }

    /// <summary>Sideways drags select text; other drags go to the scroll view around the field.</summary>
    public bool AcceptsDrag(System.Numerics.Vector2 initialDelta) =>
        IsFocused && MathF.Abs(initialDelta.X) >= MathF.Abs(initialDelta.Y);

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e) => OnDrag(e);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        if (!IsFocused)
        {
            return;
        }

        // The anchor stays where the press put the caret; the caret follows the pointer.
        _caret = IndexAt(e.Position);
        RestartBlink();
        KeepCaretVisible();
    }

    void IFocusable.OnFocus()
    {
        if (!IsInteractable())
        {
            UiSystem.For(Host).SetFocus(null);
            return;
        }

        IsFocused = true;
        _caret = _anchor = _text.Length;
        RestartBlink();
    }

    void IFocusable.OnBlur()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        _anchor = _caret;
        EngineGuard.Raise(EndEdit, _text, "input field end edit");
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowValue();
    }

    /// <summary>A copy gets its own edit buffer, no focus and no handlers of the original.</summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        _edit = new StringBuilder(_text);
        IsFocused = false;
        ValueChanged = null;
        EndEdit = null;
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        Blur();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (IsFocused && !IsInteractable())
        {
            Blur();
        }

        if (IsFocused)
        {
            HandleKeys(UiSystem.For(Host).Input);
            KeepCaretVisible();
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (value == _text)
        {
            return;
        }

        _text = value;
        _edit.Clear().Append(value);
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        ShowValue();
        if (notify)
        {
            EngineGuard.Raise(ValueChanged, _text, "input field value changed");
        }
    }

    private void DeleteSelection()
    {
        var (start, length) = Selection;
        if (length > 0)
        {
            _edit.Remove(start, length);
        }

        _caret = _anchor = start;
    }

    private void Commit(string before)
    {
        string now = _edit.ToString();
        RestartBlink();
        if (now == before)
        {
            return;
        }

        _text = now;
        ShowValue();
        EngineGuard.Raise(ValueChanged, _text, "input field value changed");
    }

    private void RestartBlink() => _blinkStart = Owner.Host.Clock.RealTime;

    /// <summary>True while the caret is in the visible half of its blink.</summary>
    internal bool CaretVisible => IsFocused && ((Owner.Host.Clock.RealTime - _blinkStart) % 1.06) < 0.53;
}
