using System.Numerics;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

public sealed class OverlayEngineTests : IDisposable
{
    private readonly TestServices _services = TestServices.Push();
    private readonly SimulatedInput _input = new();
    private readonly Canvas _main;
    private readonly TestTour _tour;

    public OverlayEngineTests()
    {
        UiSystem.Install(_services.Host, new NullRenderer(540, 960), _input);
        Constants.IsAllBundlesLoaded = true;
        _main = UiFactory.CreateCanvas("MainCanvas");
        var popup = UiFactory.CreateCanvas("PopupCanvas", 10);
        _tour = TutorialBaseScript.CreateOn<TestTour>(_main, popup);
        _services.Host.StepFrames(1);
    }

    public void Dispose() => _services.Dispose();

    private RectTransform Root => _main.RectTransform!;

    [Fact]
    public void AClickCountsOnlyAfterTheFirstPollAndCompletesOneWait()
    {
        _tour.SetDarkOverlayVisibility(true);
        TapCentre();
        Assert.False(_tour.SomewhereClicked); // the click came before anyone polled
        Assert.True(_tour.WaitingForClick);
        TapCentre();
        Assert.True(_tour.SomewhereClicked);
        Assert.False(_tour.WaitingForClick);
        Assert.False(_tour.SomewhereClicked);

        // The blocking catcher turns a click on a live control into a click anywhere.
        int pressed = 0;
        var button = UiFactory.CreateButton(Root, "Live", "Live", new Vector2(400, 200));
        button.AddListener(() => pressed++);
        _tour.SetDarkOverlayVisibility(false);
        _tour.SetInvisibleOverlayBlockRaycast(true);
        Tap(button.RectTransform.WorldRect.Center);
        Assert.True(_tour.SomewhereClicked);
        Assert.Equal(0, pressed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LiftedSiblingsComeBackInTheirOldOrder(bool reverseReset)
    {
        var parent = UiFactory.CreateElement(Root, "Parent", new Vector2(800, 800));
        var children = new[] { "P0", "A", "B", "P3" }.Select(n => UiFactory.CreateElement(parent, n, new Vector2(100, 100))).ToArray();
        children[1].AnchoredPosition = new Vector2(10, 20);
        var aWorld = children[1].WorldRect.Center;

        _tour.SetFocusTarget(children[1], null, 0f);
        _tour.SetFocusTarget(children[2], null, 0f);
        Assert.Equal(new[] { "P0", "P3" }, parent.Owner.Children.Select(c => c.Name));
        Assert.Same(_tour.Owner, children[1].Owner.Parent);
        Assert.Equal(aWorld, children[1].WorldRect.Center); // lifted where it stood
        Assert.Equal("B", _tour.Owner.Children[^1].Name);

        _tour.ResetFocusTargets(reverseReset);
        Assert.Equal(new[] { "P0", "A", "B", "P3" }, parent.Owner.Children.Select(c => c.Name));
        Assert.Equal(new Vector2(10, 20), children[1].AnchoredPosition);
        Assert.Empty(_tour.TransferedTargets);
    }

    [Fact]
    public void ADestroyedTargetIsSkippedAndTheListStillEmpties()
    {
        var parent = UiFactory.CreateElement(Root, "Parent", new Vector2(800, 800));
        var a = UiFactory.CreateElement(parent, "A", new Vector2(100, 100));
        var b = UiFactory.CreateElement(parent, "B", new Vector2(100, 100));
        _tour.SetFocusTarget(a, null, 0f);
        _tour.SetFocusTarget(b, null, 0f);
        a.Owner.Destroy();
        _services.Host.StepFrames(1);
        _tour.ResetFocusTargets(true);
        Assert.Equal(new[] { "B" }, parent.Owner.Children.Select(c => c.Name));
        Assert.Empty(_tour.TransferedTargets);
    }

    [Theory]
    [InlineData(400f, 0.5f)]
    [InlineData(203f, 1f)]
    [InlineData(200f, 1f)]
    public void TheArrowIsDrawnAtItsStandardHeight(float targetHeight, float expectedScale)
    {
        var target = UiFactory.CreateElement(Root, "Target", new Vector2(300, targetHeight));
        _tour.ConnectAndShowArrowToRectTransform(target, false);
        var arrow = _tour.ArrowInstance!;
        Assert.Equal(targetHeight, arrow.Size.Y); // took the target's size (centred target, centred pivot)
        Assert.Equal(expectedScale, arrow.LocalScale.Y, 3);
        Assert.Equal(1f, arrow.GetComponent<OpacityGroup>()!.Alpha);
        Assert.Same(Root.Owner, arrow.Owner.Parent); // drawn with the target, below the overlay
    }

    [Fact]
    public void ExplanationTextsStandAtTheirFixedPlaces()
    {
        Assert.Equal(new Vector2(0, -720), _tour.GetTextDescriptionAnchoredPosition(TutorialBaseScript.TextDescriptionPosition.Middle));
        Assert.Equal(new Vector2(0, -262), _tour.GetTextDescriptionAnchoredPosition(TutorialBaseScript.TextDescriptionPosition.Top));
        Assert.Equal(new Vector2(0, -1694), _tour.GetTextDescriptionAnchoredPosition(TutorialBaseScript.TextDescriptionPosition.Bottom));

        _tour.ShowTextDescription("one", TutorialBaseScript.TextDescriptionPosition.Top, 10f);
        var text = _tour.TextDescriptionInstance!;
        Assert.Equal(new Vector2(0, -272), text.RectTransform.AnchoredPosition);
        _tour.ShowTextDescription(string.Empty, TutorialBaseScript.TextDescriptionPosition.Bottom);
        Assert.Equal(0f, text.GetComponent<OpacityGroup>()!.Alpha);
        Assert.Equal(new Vector2(0, -272), text.RectTransform.AnchoredPosition); // hidden where it was
        _tour.ShowTextDescription("two", TutorialBaseScript.TextDescriptionPosition.Bottom);
        Assert.Equal(new Vector2(0, -1694), text.RectTransform.AnchoredPosition);
        Assert.Equal(1f, text.GetComponent<OpacityGroup>()!.Alpha);
    }

    [Fact]
    public void PressToContinueBlinksInItsColourForwardsThenBackwards()
    {
        _tour.ShowTextDescription("explain", TutorialBaseScript.TextDescriptionPosition.Middle);
        _tour.ShowPressToContinueText(TutorialBaseScript.TextDescriptionPosition.BelowTheAnchorTarget, null, true, 10f);
        var text = _tour.PressToContinueText!;
        Assert.Equal(TutorialBaseScript.PressToContinueTextColor, text.Color);
        Assert.Equal(new[] { 241, 241, 241, 160 }, new[] { text.Color.R, text.Color.G, text.Color.B, text.Color.A }.Select(c => (int)MathF.Round(c * 255f)));
        var sequence = _tour.PressToContinueSequence!;
        Assert.Equal(3.6, sequence.Duration, 6);
        Assert.Equal(LoopType.Yoyo, sequence.LoopType);
        Assert.Equal(-1, sequence.Loops);
        Assert.False(sequence.AutoKill);
        Assert.True(sequence.IsPlaying);

        _tour.HidePressToContinueText();
        Assert.Equal(string.Empty, text.Value);
        Assert.True(sequence.IsPlaying); // blinking on, invisible
    }

    [Fact]
    public void TheAwaitedButtonKeepsItsOwnActionAndLetsGoWhenReplaced()
    {
        int own = 0;
        var button = UiFactory.CreateButton(Root, "Shop", "Shop", new Vector2(300, 120));
        button.AddListener(() => own++);
        _tour.SetTargetButtonForClickWaiting(button);
        button.Click();
        Assert.Equal((1, 1), (own, _tour.Dispatches));

        _tour.SetTargetButtonForClickWaiting((Button?)null);
        Assert.Null(_tour.TargetButtonForClickWaiting);
        button.Click();
        Assert.Equal((2, 1), (own, _tour.Dispatches));
    }

    [Fact]
    public void StartingAtMinusOneRunsTheFirstStepAtOnceAndNeverTheCallback()
    {
        bool called = false;
        Constants.TutorialLastTaskIndexIsBattle = 0;
        _tour.StartTutorial(-1, () => called = true);
        Assert.Equal(1, _tour.Dispatches);
        _services.Host.StepFrames(3);
        Assert.False(called);

        // With the battle flag set the recovery path runs and calls back.
        Constants.TutorialLastTaskIndexIsBattle = 1;
        _tour.StartTutorial(-1, () => called = true);
        _services.Host.StepFrames(2);
        Assert.True(called);
        Assert.Equal(2, _tour.Dispatches);
    }

    [Fact]
    public void AStartBeforeTheBundlesAreLoadedRunsWhenTheyAre()
    {
        Constants.IsAllBundlesLoaded = false;
        var late = TutorialBaseScript.CreateOn<TestTour>(UiFactory.CreateCanvas("LateMain"), UiFactory.CreateCanvas("LatePopup", 10));
        _services.Host.StepFrames(1);
        Constants.TutorialLastTaskIndexIsBattle = 0;

        late.StartTutorial(-1, null);
        _services.Host.StepFrames(2);
        Assert.Equal(0, late.Dispatches);

        Constants.IsAllBundlesLoaded = true;
        AssetBundleLoader.OnBundleLoaded();
        Assert.Equal(1, late.Dispatches);

        // The held start ran once: a later load does not start the tour again.
        AssetBundleLoader.OnBundleLoaded();
        Assert.Equal(1, late.Dispatches);
    }

    [Fact]
    public void ClearAllHidesEverythingButLeavesLiftedTargetsUp()
    {
        var target = UiFactory.CreateElement(Root, "Target", new Vector2(100, 100));
        _tour.SetDarkOverlayVisibility(true);
        _tour.SetFocusTarget(target, null, 0f);
        _tour.ShowTextDescription("x");
        _tour.ClearAll();
        Assert.Equal(0f, _tour.ImageDarkOverlay!.Alpha);
        Assert.False(_tour.ImageDarkOverlay.BlocksInput);
        Assert.Same(_tour.Owner, target.Owner.Parent);
    }

    private void TapCentre() => Tap(new Vector2(540, 960));

    private void Tap(Vector2 world)
    {
        _input.MoveTo(new Vector2(world.X / 2f, (1920f - world.Y) / 2f));
        _input.PointerDown();
        _services.Host.StepFrames(1);
        _input.PointerUp();
        _services.Host.StepFrames(1);
    }

    private sealed class TestTour : TutorialBaseScript
    {
        public int Dispatches { get; private set; }

        public override void TargetButtonOnClick()
        {
            base.TargetButtonOnClick();
            Dispatches++;
        }
    }
}
