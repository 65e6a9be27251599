/*
 * Steps TutorialEntry through the welcome texts and the decision screen and checks what the player
 * sees and which answers get through. The constructor installs the UI system and a log handler
 * before the entry, so messages from the installation are captured too. Answers arrive through the
 * callback given to StartWelcomeLogic and collect in a list, where a repeated answer would show as
 * an extra item. Nothing moves on until a test steps frames, directly or through Seconds.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

/// <summary>The welcome canvas and the decision screen on the manual engine clock.</summary>
public sealed class TutorialWelcomeTests : IDisposable
{
    private readonly TestServices _services = TestServices.Push();
    /// <summary>
    /// A concurrent queue, because LogManager is static and may call the handler from whichever
    /// thread logs.
    /// </summary>
    private readonly ConcurrentQueue<string> _logged = new();
    /// <summary>
    /// Kept in a field so that Dispose can remove the very delegate that was added.
    /// </summary>
    private readonly LogHandler _capture;
    private readonly TutorialEntry _entry;
    private readonly List<bool> _decisions = [];

    public TutorialWelcomeTests()
    {
        UiSystem.Install(_services.Host, new NullRenderer(540, 960), new SimulatedInput());
        _capture = (logger, level, message) => _logged.Enqueue(logger.Name + " " + message);
        LogManager.AddAppender(_capture);
        _entry = TutorialEntry.Install(_services.Host);
    }

    public void Dispose()
    {
        // The static LogManager outlives this test, so the handler has to be taken off or it would
        // go on collecting messages of later tests.
        LogManager.RemoveAppender(_capture);
        _services.Dispose();
    }

    private TutorialConfirmationScreen Screen => _entry.Logic.TutorialConfirmationScreen!;

    private void Seconds(double seconds)
    {
        // Rounds rather than truncates: a quotient such as 155.9999 would otherwise lose a frame.
        // At 60 frames a second, 2.6 s gives 156 frames.
        int frames = (int)Math.Round(seconds / _services.Host.FrameSeconds);
        _services.Host.StepFrames(frames);
    }

    [Fact]
    public void TheDecisionScreenFollowsTheWelcomeTextsAfterAboutTwoPointSevenSeconds()
    {
        _entry.StartWelcomeLogic(_decisions.Add, false);
        // Together with the 0.2 s step below this brackets the moment: hidden at 2.6 s, visible by
        // 2.8 s.
        Seconds(2.6);
        Assert.False(Screen.IsVisible);

        Seconds(0.2);
        Assert.True(Screen.IsVisible);
        var logic = _entry.Logic;
        Assert.Equal(TutorialMainLogic.WelcomeTextLeftFinalPosition, logic.WelcomeTextLeft!.AnchoredPosition);
        Assert.Equal(new Vector2(311f, 0f), logic.WelcomeTextRight!.AnchoredPosition);
        Assert.Equal(0f, logic.ObjectsWelcome!.Alpha);
        Assert.Equal(Vex.Game.Content.I18n.Instance.__("tutorial_tutorialconfirmation"), Screen.TextTutorialConfirmation!.Value);
        Assert.Equal(1f, Screen.ObjectsReward!.Alpha);
        Assert.False(_entry.IsInRestoring);

        // The completion reward shows each amount with its currency's icon.
        foreach (var (tile, amount) in new[] { (Screen.TutorialCoinsReward!, Constants.Instance?.TutorialCompleteCoinsReward ?? 0), (Screen.TutorialDollarsReward!, Constants.Instance?.TutorialCompleteDollarsReward ?? 0) })
        {
            Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), tile.TextCost!.Value);
            Assert.True(tile.ImageCurrency!.Owner.ActiveInHierarchy && tile.ImageCurrency.Sprite != null);
        }

        // The two currency icons must at least differ in tint, so coins and dollars can be told
        // apart.
        Assert.NotEqual(Screen.TutorialCoinsReward!.ImageCurrency!.Color, Screen.TutorialDollarsReward!.ImageCurrency!.Color);

        // A second start on the same canvas only warns.
        _entry.StartWelcomeLogic(_decisions.Add, true);
        // The second start asked for restoring, so IsInRestoring staying false shows that the call
        // was dropped whole and did not merely log a warning.
        Assert.Contains(_logged, l => l.Contains("StartWelcomeLogic: WelcomeLogicCoroutine is already started", StringComparison.Ordinal));
        Assert.False(_entry.IsInRestoring);
    }

    [Fact]
    public void RestoringShowsTheContinueQuestionAtOnceWithoutRewardOrConnectionState()
    {
        _entry.StartWelcomeLogic(_decisions.Add, true);
        // Two frames are enough here, against about 2.7 s for a first start, because restoring
        // does not wait for the welcome texts.
        _services.Host.StepFrames(2);
        Assert.True(Screen.IsVisible);
        Assert.True(_entry.IsInRestoring);
        Assert.Equal(0f, Screen.ObjectsReward!.Alpha);
        Assert.Equal(new Vector2(-700f, 0f), _entry.Logic.WelcomeTextLeft!.AnchoredPosition);

        // Continuing needs no server: the offline state is not shown.
        _entry.SetConnectionStatus(true);
        Assert.True(Screen.ButtonYes!.Interactable);
        Assert.Equal(0f, Screen.CanvasGroupTextNoConnection!.Alpha);
    }

    [Fact]
    public void ADoubleTapDecidesOnceAndNoConnectionDisablesTheButtons()
    {
        _entry.StartWelcomeLogic(_decisions.Add, false);
        // Past the 2.7 s mark, so the decision screen is up and its buttons can be tested.
        Seconds(3);

        // The argument means "no connection": true shows the offline text and blocks the buttons,
        // false lifts both.
        _entry.SetConnectionStatus(true);
        Assert.Equal(1f, Screen.CanvasGroupTextNoConnection!.Alpha);
        Screen.ButtonNo!.Click();
        Assert.Empty(_decisions);

        _entry.SetConnectionStatus(false);
        Screen.ButtonNo.Click();
        // Calls the handler directly, past the button's own state. The one-decision rule must
        // therefore hold in the screen itself, and the Yes click below shows that it covers the
        // other button as well.
        Screen.OnUserDecisionReceived(false);
        Screen.ButtonNo.Click();
        Screen.ButtonYes!.Click();
        Assert.Equal([false], _decisions);

        // Re-enabled after an empty start answer: Yes shows its progress circle until the next reset.
        _entry.ResetConfirmationButtons();
        // Only the reset lets a second answer through, so the list now holds both.
        Screen.ButtonYes.Click();
        Assert.Equal([false, true], _decisions);
        Assert.True(Screen.IsYesProgressShown);
        _entry.ResetConfirmationButtons();
        Assert.False(Screen.IsYesProgressShown);
    }
}
