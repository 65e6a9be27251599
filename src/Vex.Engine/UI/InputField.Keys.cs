/*
 * Turns one frame of keyboard input into caret, selection and text changes for the input field,
 * and maps between character indices and horizontal positions in the laid-out text. The selection
 * runs between _anchor and _caret, and it is empty when the two are equal. HandleKeys edits
 * through DeleteSelection, Insert and Commit, while ShowValue pushes the text to the display and
 * then scrolls it. CaretX and IndexAt go opposite ways over the same glyph list, one from index to
 * x and the other from a point to an index.
 */
using System.Numerics;
using Vex.Engine.Input;

namespace Vex.Engine.UI;

public sealed partial class InputField
{
    /// <summary>
    /// The Ctrl shortcuts and Enter return at once, so nothing else pressed in that frame is
    /// handled. The remaining keys are tested one after another, and several can act in the same
    /// call.
    /// </summary>
    private void HandleKeys(InputState input)
    {
        bool ctrl = input.ControlHeld;
        bool shift = input.ShiftHeld;
        if (ctrl && input.GetKeyDown(Key.A))
        {
            _anchor = 0;
            _caret = _text.Length;
            return;
        }

        if (ctrl && input.GetKeyDown(Key.C))
        {
            CopySelection(input);
            return;
        }

        if (ctrl && input.GetKeyDown(Key.X))
        {
            // Copying comes first because the deletion removes the selected text. A read-only
            // field stops after the copy.
            CopySelection(input);
            if (!ReadOnly)
            {
                string before = _text;
                DeleteSelection();
                Commit(before);
            }

            return;
        }

        if (ctrl && input.GetKeyDown(Key.V))
        {
            Insert(input.ClipboardText);
            return;
        }

        if (input.GetKeyDown(Key.Enter))
        {
            Blur();
            return;
        }

        if (input.GetKeyRepeat(Key.Backspace) && !ReadOnly)
        {
            string before = _text;
            if (Selection.Length == 0 && _caret > 0)
            {
                // With no selection, one is made over the character before the caret, so a single
                // deletion path serves both cases. A surrogate pair counts as two: with the caret
                // at 3 after a letter and a pair, the anchor goes to 1 and the pair is removed
                // whole.
                int step = _caret >= 2 && char.IsLowSurrogate(_edit[_caret - 1]) && char.IsHighSurrogate(_edit[_caret - 2]) ? 2 : 1;
                _anchor = _caret - step;
            }

            DeleteSelection();
            Commit(before);
        }

        if (input.GetKeyRepeat(Key.Delete) && !ReadOnly)
        {
            string before = _text;
            if (Selection.Length == 0 && _caret < _edit.Length)
            {
                int step = _caret + 1 < _edit.Length && char.IsHighSurrogate(_edit[_caret]) ? 2 : 1;
                _anchor = _caret + step;
            }

            DeleteSelection();
            Commit(before);
        }

        if (input.GetKeyRepeat(Key.Left))
        {
            MoveCaret(Math.Max(0, _caret - 1), shift);
        }

        if (input.GetKeyRepeat(Key.Right))
        {
            MoveCaret(Math.Min(_text.Length, _caret + 1), shift);
        }

        if (input.GetKeyDown(Key.Home))
        {
            MoveCaret(0, shift);
        }

        if (input.GetKeyDown(Key.End))
        {
            MoveCaret(_text.Length, shift);
        }

        // Characters arriving while Ctrl is held are dropped, so shortcuts do not type letters.
        if (input.TypedCharacters.Count > 0 && !ctrl)
        {
            Span<char> buffer = stackalloc char[2];
            var sb = new System.Text.StringBuilder();
            foreach (int cp in input.TypedCharacters)
            {
                // Code points that are not valid Unicode scalars, such as lone surrogates, are
                // skipped. Valid ones need at most two UTF-16 units, which is the buffer's size.
                if (System.Text.Rune.TryCreate(cp, out var rune))
                {
                    int n = rune.EncodeToUtf16(buffer);
                    sb.Append(buffer[..n]);
                }
            }

            Insert(sb.ToString());
        }
    }

    /// <summary>
    /// Leaving _anchor in place when extending makes the selection grow or shrink; otherwise it
    /// collapses at the new position. Callers must pass an index already within the text.
    /// </summary>
    private void MoveCaret(int to, bool extend)
    {
        _caret = to;
        if (!extend)
        {
            _anchor = to;
        }

        RestartBlink();
    }

    private void CopySelection(InputState input)
    {
        var (start, length) = Selection;
        if (length > 0 && !IsPassword)
        {
            input.ClipboardText = _text.Substring(start, length);
        }
    }

    /// <summary>Shows the value (or the placeholder) and keeps the caret inside the visible area.</summary>
    private void ShowValue()
    {
        if (TextComponent != null)
        {
            TextComponent.SupportMarkup = false;
            TextComponent.Wrap = false;
            string shown = _text;
            if (IsPassword)
            {
                // The mask is rebuilt only when its length or character changes. It has one
                // character per UTF-16 unit, so caret indices fit both strings.
                if (_masked.Length != _text.Length || (_masked.Length > 0 && _masked[0] != MaskCharacter))
                {
                    _masked = new string(MaskCharacter, _text.Length);
                }

                shown = _masked;
            }

            TextComponent.Value = shown;
        }

        if (Placeholder != null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }

        // Must follow the text assignment, since scrolling measures the component's layout.
        KeepCaretVisible();
    }

    private void KeepCaretVisible()
    {
        if (TextComponent?.Owner.Transform is RectTransform textRect && TextArea != null)
        {
            float caretX = CaretX(_caret);
            float visible = TextArea.Size.X;
            // Scroll is how far the text is shifted left. With 200 visible, no scroll and the
            // caret at 250, it becomes 50 and the text sits at x -50.
            float scroll = -textRect.AnchoredPosition.X;
            if (caretX - scroll > visible)
            {
                scroll = caretX - visible;
            }
            else if (caretX - scroll < 0)
            {
                scroll = caretX;
            }

            float textWidth = TextComponent.Layout.Width;
            // Limits the scroll so that text which has become shorter leaves no needless gap at
            // the right; text that fits gets 0.
            scroll = Math.Clamp(scroll, 0f, MathF.Max(0f, textWidth - visible));
            textRect.AnchoredPosition = new Vector2(-scroll, textRect.AnchoredPosition.Y);
        }
    }

    /// <summary>The x of the caret before character index i, in the text's local units from its left edge.</summary>
    internal float CaretX(int index)
    {
        if (TextComponent == null)
        {
            return 0f;
        }

        var glyphs = TextComponent.Layout.Glyphs;
        for (int g = 0; g < glyphs.Count; g++)
        {
            // A character without a glyph of its own takes the position of the next glyph.
            if (glyphs[g].SourceIndex >= index)
            {
                return glyphs[g].Position.X;
            }
        }

        if (glyphs.Count == 0)
        {
            return 0f;
        }

        var last = glyphs[^1];
        return last.Position.X + last.Advance;
    }

    // The character index nearest a canvas world point.
    private int IndexAt(Vector2 world)
    {
        if (TextComponent?.Owner.Transform is not RectTransform textRect)
        {
            return _text.Length;
        }

        var local = textRect.InverseTransformPoint(world);
        // Measures from the text's left edge, as glyph positions do, wherever the pivot is.
        float x = local.X - textRect.Rect.XMin;
        var glyphs = TextComponent.Layout.Glyphs;
        for (int g = 0; g < glyphs.Count; g++)
        {
            // Each glyph is split at its middle: at position 10 with advance 8, x 13 gives its own
            // index and x 15 moves on to the next glyph.
            if (x < glyphs[g].Position.X + glyphs[g].Advance * 0.5f)
            {
                return glyphs[g].SourceIndex;
            }
        }

        return _text.Length;
    }
}
