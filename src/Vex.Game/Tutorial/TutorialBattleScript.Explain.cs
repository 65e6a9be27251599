/*
 * Runs the opening explanation of the battle tutorial as one coroutine, BattleTaskBattleInfo.
 * After an introduction it walks through nine steps: ShowExplanation sets up the picture and text
 * of a step, and PressAndWait then holds it until a click. The tile steps share the lists of
 * copies, hints and hidden tiles: real tiles in the explained row are switched off and copies
 * drawn over them, so whoever adds a tile step must also clear the copies and restore the tiles.
 * When the steps are done the coroutine starts the guided swap with BattleTask2.
 */
using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Model;
using Tile = Vex.Game.Model.MatchThreeElement.ElementTypes;

namespace Vex.Game.Tutorial;

// The first task: the screen's parts and the tiles, nine explanations each ended by a click anywhere.
public partial class TutorialBattleScript
{
    /// <summary>The row of the tiles the explanations show and the guided swap uses.</summary>
    public const int ExplainedRow = 2;

    /// <summary>The hint over three skull copies.</summary>
    public const string SkullsHintText = "100%  +  100%  +  100%";

    private string T(string key) => Translator.__(key);

    /// <summary>A click anywhere ends the wait after the press-to-continue text shows on the next frame.</summary>
    private IEnumerator PressAndWait(Action? onceShown = null)
    {
        yield return Wait.NextFrame;
        ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, null, true, 10f);
        // Runs a frame after ShowExplanation placed its copies, so what the callback adds is
        // measured from copies that already stand in position.
        onceShown?.Invoke();
        yield return WaitForSomewhereClick();
    }

    protected IEnumerator BattleTaskBattleInfo()
    {
        var scene = PvpMainLogic!;
        scene.SoundManager?.StartPlayBackgroundMusic();
        scene.LocalPlay = true;
        SetDarkOverlayVisibility(true);
        ChangeTutorialCharacterApperance(true);
        ResetFocusTargets(false);
        ShowTextDescription(T("tutorial_b0_1"), TextDescriptionPosition.Middle);
        yield return Wait.NextFrame;
        ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, null, true, 10f);
        ToggleConstTaskVisibility(false);
        SetTutorialCharacterVisibility(false, true);
        SetInvisibleOverlayBlockRaycast(true);
        yield return WaitForSomewhereClick();
        // The text keys run one ahead of the step number, because tutorial_b0_1 was the
        // introduction: step 1 shows tutorial_b0_2 and step 9 shows tutorial_b0_10.
        for (int n = 1; n <= 9; n++)
        {
            // Releases what the previous step lifted. Tile copies are not focus targets, so steps
            // 6, 7 and 8 remove them themselves.
            ResetFocusTargets(false);
            Action? onceShown = ShowExplanation(n);
            yield return PressAndWait(onceShown);
        }

        HidePressToContinueText();
        DestroyCopiesAndHints();
        // BattleTask2 lifts the real tiles in columns 1 and 2 of the same row, so their pictures
        // must be on again before it starts.
        ShowHiddenTiles();
        BattleTask2();
    }

    /// <summary>Lifts, points at and explains part <paramref name="n"/>; returns what to add once the press text shows.</summary>
    private Action? ShowExplanation(int n)
    {
        var scene = PvpMainLogic!;
        switch (n)
        {
            case 1:
                Explain(Rect(scene.PanelCards), null, "tutorial_b0_2", TextDescriptionPosition.Middle);
                return null;
            case 2:
                Explain(Rect(scene.PanelBattleEnergyProgress), null, "tutorial_b0_3", TextDescriptionPosition.Middle);
                return null;
            case 3:
                Explain(Rect(scene.ButtonForceEndTurn), null, "tutorial_b0_4", TextDescriptionPosition.Middle);
                return null;
            case 4:
                Explain(Board?.ElementsContainer.Parent, null, "tutorial_b0_5", TextDescriptionPosition.BelowTheArrow, fromBelow: true);
                return null;
            case 5:
                // The real tile's picture goes off first, or it would show beneath a copy that may
                // be of another type. It stays off through steps 6 and 7.
                HideRealTile(ExplainedRow, 2);
                _tileCopies.Add(MakeTileCopy(ExplainedRow, 2, Tile.Skull));
                PointAndSay(_tileCopies[0], "tutorial_b0_6", fromBelow: true);
                return null;
            case 6:
                // The list must be empty before a new row is made, since the indexes used below
                // count from its start. With three copies, index 1 is the middle one, in column 2.
                DestroyCopiesAndHints();
                MakeRowCopies(Tile.Skull, Tile.Skull, Tile.Skull);
                PointAndSay(_tileCopies[1], "tutorial_b0_7", fromBelow: true);
                // Handed back instead of run here, so the hint appears together with the
                // press-to-continue text and not with the explanation itself.
                return () => MakeHintAbove(_tileCopies[1], SkullsHintText);
            case 7:
                DestroyCopiesAndHints();
                MakeRowCopies(Tile.RedFlask, Tile.BlueFlask, Tile.PinkFlask);
                PointAndSay(_tileCopies[1], "tutorial_b0_8", fromBelow: true);
                return () =>
                {
                    var c = Constants.Of(ModelContext.Of(Host));
                    // Same order as the flasks in the row above, so energies[i] belongs to
                    // _tileCopies[i]. Without loaded constants the hints show 5, 10 and 15.
                    int[] energies = [c?.RedFlaskGivenEnergy ?? 5, c?.BlueFlaskGivenEnergy ?? 10, c?.PinkFlaskGivenEnergy ?? 15];
                    for (int i = 0; i < 3; i++)
                    {
                        MakeHintAbove(_tileCopies[i], Translator.__("tutorial_b0_8_hint_format", energies[i].ToString(CultureInfo.InvariantCulture)));
                    }
                };
            case 8:
                // The tile steps end here: the board shows its own tiles again before attention
                // moves to the health display.
                ShowHiddenTiles();
                DestroyCopiesAndHints();
                ExplainHealth(scene.PanelYourPlayerInfo, "tutorial_b0_9");
                return null;
            // Only step 9 gets here, as the loop counts from 1 to 9.
            default:
                ExplainHealth(scene.PanelEnemyPlayerInfo, "tutorial_b0_10");
                return null;
        }
    }

    /// <summary>
    /// Gives null for a missing component, which lets a step run on a screen that lacks the part:
    /// Explain then shows the text without focus or arrow.
    /// </summary>
    private static RectTransform? Rect(Component? c) => c?.Owner.Transform as RectTransform;

    /// <summary>
    /// Columns 1 to 3 become list entries 0 to 2, provided the caller emptied the list first. A
    /// tile already hidden by an earlier step is not recorded twice.
    /// </summary>
    private void MakeRowCopies(Tile left, Tile middle, Tile right)
    {
        Tile[] types = [left, middle, right];
        for (int i = 0; i < 3; i++)
        {
            HideRealTile(ExplainedRow, i + 1);
            _tileCopies.Add(MakeTileCopy(ExplainedRow, i + 1, types[i]));
        }
    }

    private void Explain(RectTransform? target, RectTransform? arrowTarget, string key, TextDescriptionPosition position, bool fromBelow = false, int variant = 0)
    {
        if (target != null)
        {
            SetFocusTarget(target, _mainCanvasRectTransform, 0f);
        }

        // The arrow goes to its own target if one is given, otherwise to the lifted part. With
        // neither there is no arrow.
        if ((arrowTarget ?? target) is { } at)
        {
            ConnectAndShowArrowToRectTransform(at, fromBelow, 0f, variant);
        }

        ShowTextDescription(T(key), position);
    }

    // A copy already draws above the overlay: it needs no lift.
    private void PointAndSay(RectTransform copy, string key, bool fromBelow)
    {
        ConnectAndShowArrowToRectTransform(copy, fromBelow);
        ShowTextDescription(T(key), TextDescriptionPosition.BelowTheArrow);
    }

    /// <summary>
    /// Lifts two parts, the health image here and the health text through Explain, and the arrow
    /// points at the text. If the text is missing, the image is still lifted and the message still
    /// shown, but without an arrow.
    /// </summary>
    private void ExplainHealth(PanelPlayerInfo? panel, string key)
    {
        var image = Rect(panel?.ImageHealth);
        var text = Rect(panel?.TextHealth);
        if (image != null)
        {
            SetFocusTarget(image, _mainCanvasRectTransform, 0f);
        }

        Explain(text, null, key, TextDescriptionPosition.BelowTheArrow, fromBelow: true, variant: 341);
    }
}
