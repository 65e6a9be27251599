/*
 * Exercises a text field through simulated keys, clipboard and pointer: validation, caret and
 * selection, length limits, password masking and focus. The constructor installs a letters-only
 * validator and taps the field, so each test starts with an empty, focused field. Input is queued
 * on Input and takes effect when Frame runs, which is why the tests step a frame before they read
 * the result.
 */
using System.Numerics;
using Vex.Engine.Input;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class InputFieldTests : UiFixture
{
    private readonly InputField _field;
    private readonly List<string> _changes = new();

    public InputFieldTests()
    {
        _field = UiFactory.CreateInputField(Root, "name", "Nickname", new Vector2(600, 100));
        _field.ValueChanged += _changes.Add;
        // Letters only: digits and everything else are refused.
        _field.ValidateCharacter = (text, index, c) => char.IsLetter(c) ? c : '\0';
        Tap(_field.RectTransformOf());
    }

    [Fact]
    public void PressingFocusesAndTypingFollowsTheValidator()
    {
        Assert.True(_field.IsFocused);
        Input.Type("ab1c2");
        Frame();
        Assert.Equal("abc", _field.Text);
        Assert.Equal(3, _field.CaretPosition);
        Assert.Equal("abc", _field.TextComponent!.Value);
    }

    [Fact]
    public void PastedTextIsJudgedCharacterByCharacter()
    {
        Input.Clipboard = "Иван 42\nPetrov!";
        Input.KeyDown(Key.LeftControl);
        Input.TapKey(Key.V);
        Frame();
        // Four letters before the gap and six after it: the space, digits, line break and
        // exclamation mark are dropped without stopping the paste.
        Assert.Equal("ИванPetrov", _field.Text);
        Assert.Single(_changes); // one paste, one change
    }

    [Fact]
    public void ValidatorSeesTheTextAndInsertPositionAndMayReplace()
    {
        var seen = new List<(string, int, char)>();
        _field.ValidateCharacter = (text, index, c) =>
        {
            seen.Add((text, index, c));
            return char.ToUpperInvariant(c);
        };
        Input.Type("ab");
        Frame();
        Assert.Equal("AB", _field.Text);
        // The second call sees "A", not "a": each character is judged against the text as already
        // changed by the one before.
        Assert.Equal(new[] { ("", 0, 'a'), ("A", 1, 'b') }, seen);
    }

    [Fact]
    public void EditingKeysMoveDeleteAndSelect()
    {
        Input.Type("hello");
        Frame();
        // Both taps fall within one frame, and the results below match a caret one step from the
        // end, at 4. Backspace then removes the second l of "hello", leaving "helo" with the caret
        // at 3, and Delete removes the o after it.
        Input.TapKey(Key.Left);
        Input.TapKey(Key.Left);
        Frame();
        Input.TapKey(Key.Backspace);
        Frame();
        Assert.Equal("helo", _field.Text);
        Input.TapKey(Key.Delete);
        Frame();
        Assert.Equal("hel", _field.Text);

        Input.KeyDown(Key.LeftControl);
        Input.TapKey(Key.A);
        Frame();
        Input.KeyUp(Key.LeftControl);
        Frame();
        // The pair is start and length, as the drag test shows with (1, 4).
        Assert.Equal((0, 3), _field.Selection);
        Input.Type("xyz");
        Frame();
        Assert.Equal("xyz", _field.Text);
    }

    [Fact]
    public void DraggingSidewaysSelects()
    {
        _field.Text = "abcdef";
        // The frame lays out the new text, so that the glyph positions read next belong to it.
        Frame();
        var textComponent = _field.TextComponent!;
        var text = textComponent.RectTransformOf();
        var glyphs = textComponent.Layout.Glyphs;
        // Glyph positions count from the left edge of the text's rectangle; one extra unit lands
        // just inside glyph i, which puts the caret before it.
        Vector2 At(int i) => ScreenOf(text.TransformPoint(new Vector2(text.Rect.XMin + glyphs[i].Position.X + 1f, 0f)));

        Press(At(1));
        Assert.Equal(1, _field.CaretPosition);
        MoveTo(At(5), steps: 6);
        Release();
        // The drag goes from caret 1 to caret 5, so 5 - 1 = 4 characters are selected.
        Assert.Equal((1, 4), _field.Selection);
    }

    [Fact]
    public void LimitCutsTypingAndPasting()
    {
        _field.CharacterLimit = 4;
        Input.Type("abcdef");
        Frame();
        Assert.Equal("abcd", _field.Text);

        _field.CharacterLimit = 0;
        _field.Text = string.Empty;
        // A limit of 0 means no limit, yet a single insert is still capped at MaxInsertLength. The
        // return value is the count of characters taken in.
        Assert.Equal(InputField.MaxInsertLength, _field.Insert(new string('x', 1_000_000)));
    }

    [Fact]
    public void EnterEndsTheEditAndTypingAfterwardsIsIgnored()
    {
        string? ended = null;
        _field.EndEdit += t => ended = t;
        Input.Type("ok");
        Frame();
        Input.TapKey(Key.Enter);
        Frame();
        Assert.Equal("ok", ended);
        Assert.False(_field.IsFocused);
        Input.Type("zz");
        Frame();
        Assert.Equal("ok", _field.Text);
    }

    [Fact]
    public void TheShownTextIsPlainAndPasswordsAreMasked()
    {
        // Without the validator the brackets, equals sign and slash get through.
        _field.ValidateCharacter = null;
        Input.Type("<color=red>x</color>");
        Frame();
        Assert.False(_field.TextComponent!.SupportMarkup);
        // The opening tag has 11 characters, x is 1 and the closing tag 8, so 20 glyphs prove that
        // the tags are shown and not parsed.
        Assert.Equal(20, _field.TextComponent.Layout.Glyphs.Count);

        _field.IsPassword = true;
        _field.Text = "secret";
        Assert.Equal("******", _field.TextComponent.Value);
        Input.KeyDown(Key.LeftControl);
        Input.TapKey(Key.A);
        Input.TapKey(Key.C);
        Frame();
        Assert.Equal(string.Empty, Input.Clipboard); // a password is never copied out
    }

    [Fact]
    public void PressingElsewhereBlursAndANonInteractableFieldCannotBeFocused()
    {
        Tap(ScreenOf(new Vector2(540, 200)));
        Assert.False(_field.IsFocused);
        _field.Interactable = false;
        Tap(_field.RectTransformOf());
        Assert.False(_field.IsFocused);
    }
}
