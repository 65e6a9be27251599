/*
 * Shows a yes/no question on its own canvas and passes the choice to the caller's callback.
 * StartWelcomeLogic replaces any canvas still open, and both buttons go through Answer, which
 * locks them before the decision runs. The canvas stays up after an answer until StopWelcomeLogic
 * or a new start closes it, so the caller can use ResetConfirmationButtons to let the player
 * choose again.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;

namespace Vex.Game.Session;

/// <summary>
/// A bare first-run welcome: the tutorial question with Yes and No over the screen. The tutorial's
/// own entry canvas replaces it; until then accepting starts no tour (the tutorial character is
/// still built and shown).
/// </summary>
public sealed class WelcomeQuestionScreen : ISessionTutorial
{
    private Canvas? _canvas;
    private Button? _yes;
    private Button? _no;

    public bool IsInRestoring { get; private set; }

    public void StartWelcomeLogic(Action<bool> decision, bool restoring)
    {
        ArgumentNullException.ThrowIfNull(decision);
        IsInRestoring = restoring;
        // Drops the canvas of an earlier call first; once the field is overwritten, Close could no
        // longer reach it.
        Close();
        _canvas = UiFactory.CreateCanvas("TutorialWelcomeCanvas", 10);
        var root = _canvas.RectTransform!;
        UiFactory.CreatePanel(root, "Background", UiStyle.Colors.FullDarkLayer);
        var question = UiKit.Label(root, "TextQuestion",
            I18n.Instance.__(restoring ? "tutorial_tutorialrestoreconfirmation" : "tutorial_tutorialconfirmation"),
            UiStyle.Fonts.Heading, size: new Vector2(900f, 400f));
        question.Wrap = true;
        question.RectTransform.AnchoredPosition = new Vector2(0f, 200f);
        _yes = UiKit.Button(root, "ButtonYes", "Yes", UiStyle.Colors.ButtonPrimary);
        _yes.RectTransform.AnchoredPosition = new Vector2(-240f, -200f);
        _no = UiKit.Button(root, "ButtonNo", "No", UiStyle.Colors.ButtonSecondary);
        _no.RectTransform.AnchoredPosition = new Vector2(240f, -200f);
        _yes.AddListener(() => Answer(decision, true));
        _no.AddListener(() => Answer(decision, false));
    }

    public void StopWelcomeLogic() => Close();

    public void ResetConfirmationButtons() => SetButtons(true);

    public void SetCanvasEnabled(bool enabled) => _canvas?.Owner.SetActive(enabled);

    /// <summary>
    /// Ignores the step and runs the callback before returning, so a caller waiting for the tour's
    /// end continues at once.
    /// </summary>
    public void StartTutorial(int step, Action? done) => done?.Invoke();

    public void SetConnectionStatus(bool noConnection)
    {
    }

    private void Answer(Action<bool> decision, bool confirmed)
    {
        // Locks before the callback runs: a decision that calls ResetConfirmationButtons
        // synchronously leaves the buttons usable, which locking afterwards would undo.
        SetButtons(false);
        decision(confirmed);
    }

    private void SetButtons(bool interactable)
    {
        if (_yes != null)
        {
            _yes.Interactable = interactable;
        }

        if (_no != null)
        {
            _no.Interactable = interactable;
        }
    }

    private void Close()
    {
        // Something else may have destroyed the canvas already, so only a live one is destroyed
        // here.
        if (_canvas != null && !_canvas.IsDestroyed)
        {
            SceneObject.Destroy(_canvas.Owner);
        }

        _canvas = null;
    }
}
