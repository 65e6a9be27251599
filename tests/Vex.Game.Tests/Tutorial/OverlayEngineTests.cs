/*
 * Tests the overlay tools of TutorialBaseScript through a bare subclass on two empty canvases:
 * click detection, lifting and returning targets, arrows, texts, the character and the start of a
 * tour. Each test builds its own elements under the main canvas, calls the tour and reads back
 * parents, positions and opacity. Stepping the host's frames is what lets input, layout and
 * destruction take effect. World coordinates run from 0 to 1080 and 0 to 1920 with y pointing up,
 * twice the size of the renderer's 540 by 960 surface.
 */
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
    /// <summary>
    /// Field initialisers run before the constructor body, so the services are in place before the
    /// UI system is installed on their host.
    /// </summary>
    private readonly TestServices _services = TestServices.Push();
    private readonly SimulatedInput _input = new();
    private readonly Canvas _main;
    private readonly TestTour _tour;

    public OverlayEngineTests()
    {
        UiSystem.Install(_services.Host, new NullRenderer(540, 960), _input);
        // Lets StartTutorial run at once. With the flag off a start is held back, which one test
        // below does on purpose.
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
        // Reading SomewhereClicked has a side effect: the first read begins a wait, and the read
        // that reports a click ends it. A caller must therefore poll once before the click it
        // wants and keep the result, as a second read gives false.
        _tour.SetDarkOverlayVisibility(true);
        TapCentre();
        Assert.False(_tour.SomewhereClicked); // the click came before anyone polled
        Assert.True(_tour.WaitingForClick);
        TapCentre();
        Assert.True(_tour.SomewhereClicked);
        Assert.False(_tour.WaitingForClick);
        // This read is again a poll that begins a wait, so the tap on the button further down is
        // counted.
        Assert.False(_tour.SomewhereClicked);

        // The blocking catcher turns a click on a live control into a click anywhere.
        int pressed = 0;
        var button = UiFactory.CreateButton(Root, "Live", "Live", new Vector2(400, 200));
        button.AddListener(() => pressed++);
        _tour.SetDarkOverlayVisibility(false);
        // The dark layer is off now, so the invisible catcher alone keeps the tap from reaching
        // the button.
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
        // Taken before the lift, because the anchored position is relative to the parent and
        // cannot be compared once the parent has changed.
        var aWorld = children[1].WorldRect.Center;

        _tour.SetFocusTarget(children[1], null, 0f);
        _tour.SetFocusTarget(children[2], null, 0f);
        Assert.Equal(new[] { "P0", "P3" }, parent.Owner.Children.Select(c => c.Name));
        Assert.Same(_tour.Owner, children[1].Owner.Parent);
        Assert.Equal(aWorld, children[1].WorldRect.Center); // lifted where it stood
        Assert.Equal("B", _tour.Owner.Children[^1].Name);

        // A stood at index 1, and once it was gone B stood at index 1 too. Putting B back first
        // and then A at 1 gives the old order, but A first and then B at 1 would give P0, B, A,
        // P3. Both directions must end the same, so an index noted at the lift is not enough by
        // itself.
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
        // Lets the destruction complete, so the reset meets a target that is really gone while its
        // entry is still in the list.
        _services.Host.StepFrames(1);
        _tour.ResetFocusTargets(true);
        Assert.Equal(new[] { "B" }, parent.Owner.Children.Select(c => c.Name));
        Assert.Empty(_tour.TransferedTargets);
    }

    /// <summary>
    /// The arrow takes the height of its target and is scaled back to a drawn height of about 200:
    /// 200 / 400 gives 0.5. For 203 the quotient would be 0.985, yet 1 is expected, so a small
    /// difference is left unscaled.
    /// </summary>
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

        // The offset is taken downwards: -262 - 10 gives -272.
        _tour.ShowTextDescription("one", TutorialBaseScript.TextDescriptionPosition.Top, 10f);
        var text = _tour.TextDescriptionInstance!;
        Assert.Equal(new Vector2(0, -272), text.RectTransform.AnchoredPosition);
        _tour.ShowTextDescription(string.Empty, TutorialBaseScript.TextDescriptionPosition.Bottom);
        Assert.Equal(0f, text.GetComponent<OpacityGroup>()!.Alpha);
        Assert.Equal(new Vector2(0, -272), text.RectTransform.AnchoredPosition); // hidden where it was
        // The text object fetched earlier is checked again here, so showing, hiding and showing
        // must reuse one instance.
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
        // Channels are stored from 0 to 1, so they are scaled to 255 and rounded before comparing;
        // a direct comparison would depend on float error.
        Assert.Equal(new[] { 241, 241, 241, 160 }, new[] { text.Color.R, text.Color.G, text.Color.B, text.Color.A }.Select(c => (int)MathF.Round(c * 255f)));
        var sequence = _tour.PressToContinueSequence!;
        // One pass lasts 3.6 s. Yoyo with -1 loops plays it forwards and backwards without end,
        // and with AutoKill off the sequence stays usable.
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
        // The pair holds the button's own action and the tour's step. One click must run both, so
        // the tour adds its listener beside the existing one.
        Assert.Equal((1, 1), (own, _tour.Dispatches));

        // The cast gives the null the Button type, which settles the overload. Replacing the
        // awaited button must take the tour's listener off the old one: the next click raises only
        // the first count.
        _tour.SetTargetButtonForClickWaiting((Button?)null);
        Assert.Null(_tour.TargetButtonForClickWaiting);
        button.Click();
        Assert.Equal((2, 1), (own, _tour.Dispatches));
    }

    [Fact]
    public void StartingAtMinusOneRunsTheFirstStepAtOnceAndNeverTheCallback()
    {
        bool called = false;
        // The flag is static and may hold a value from elsewhere, and it decides which of the two
        // start paths is taken.
        Constants.TutorialLastTaskIndexIsBattle = 0;
        _tour.StartTutorial(-1, () => called = true);
        // Checked before any frame is stepped, so the first step has to run inside StartTutorial
        // itself.
        Assert.Equal(1, _tour.Dispatches);
        _services.Host.StepFrames(3);
        Assert.False(called);

        // With the battle flag set the recovery path runs and calls back.
        Constants.TutorialLastTaskIndexIsBattle = 1;
        // The count goes from 1 to 2 here as well, so the recovery path also runs one step, in
        // addition to calling back.
        _tour.StartTutorial(-1, () => called = true);
        _services.Host.StepFrames(2);
        Assert.True(called);
        Assert.Equal(2, _tour.Dispatches);
    }

    [Fact]
    public void AStartBeforeTheBundlesAreLoadedRunsWhenTheyAre()
    {
        Constants.IsAllBundlesLoaded = false;
        // A second tour on its own canvases, created while the flag is off, so its start is the
        // one held back.
        var late = TutorialBaseScript.CreateOn<TestTour>(UiFactory.CreateCanvas("LateMain"), UiFactory.CreateCanvas("LatePopup", 10));
        _services.Host.StepFrames(1);
        Constants.TutorialLastTaskIndexIsBattle = 0;

        late.StartTutorial(-1, null);
        // Passing frames alone must not release the held start; the loader's notification does,
        // and the step then runs within that call.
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
        // Returning lifted targets is a separate duty: whoever clears the overlay must also call
        // ResetFocusTargets, or the target remains a child of the tour.
        _tour.ClearAll();
        Assert.Equal(0f, _tour.ImageDarkOverlay!.Alpha);
        Assert.False(_tour.ImageDarkOverlay.BlocksInput);
        Assert.Same(_tour.Owner, target.Owner.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCharacterStandsWholeOnScreenOnTheSideAsked(bool rightSided)
    {
        _tour.SetTutorialCharacterVisibility(true, rightSided);
        var r = _tour.TutorialCharacterInstance!.WorldRect;
        // Half a unit of tolerance absorbs rounding at the screen edges. The side is judged by the
        // centre against 540, the middle of the width, and the feet must stand on the lower edge.
        Assert.True(r.XMin >= -0.5f && r.XMax <= 1080.5f && r.YMin >= -0.5f && r.YMax <= 1920.5f, r.ToString());
        Assert.True(rightSided ? r.Center.X > 540f : r.Center.X < 540f, r.ToString());
        Assert.Equal(0f, r.YMin, 1);
    }

    /// <summary>
    /// Several rows leave no room on the side asked for. The close button covers 970 to 1080 by
    /// 1810 to 1920, so an arrow from above would leave the screen, and the bottom tab covers 880
    /// to 1080 by 0 to 200, so one from below would too. The arrow must then find another side and
    /// still touch its target.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, bool, float> ArrowTargets => new()
    {
        // what, anchor, pivot, anchored position, size, from below, rotation
        { "in the middle, from above", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(300, 120), false, 0f },
        { "close button at the top right corner", new(1f, 1f), new(1f, 1f), new(0, 0), new(110, 110), false, 0f },
        { "tab at the bottom right corner, from below", new(1f, 0f), new(1f, 0f), new(0, 0), new(200, 200), true, 0f },
        { "wide row at the bottom", new(0.5f, 0f), new(0.5f, 0f), new(0, 0), new(1040, 180), true, 0f },
        { "button on the left edge, from above", new(0f, 0.5f), new(0f, 0.5f), new(0, -200), new(140, 90), false, 0f },
        { "turned a quarter towards the right", new(0.5f, 0.5f), new(0.5f, 0.5f), new(-300, 200), new(200, 200), false, 90f },
        { "turned up and left, from below", new(0f, 1f), new(0f, 1f), new(200, -150), new(90, 90), true, 45f },
    };

    [Theory]
    [MemberData(nameof(ArrowTargets))]
    public void AnArrowPointsAtTheEdgeOfItsTargetAndStaysWholeOnScreen(string what, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, bool fromBelow, float rotation)
    {
        var target = UiFactory.CreateElement(Root, "Target", size);
        // Equal anchors tie the element to one point of its parent, so its size is exactly the one
        // given and does not stretch with the canvas.
        target.AnchorMin = target.AnchorMax = anchor;
        target.Pivot = pivot;
        target.AnchoredPosition = position;
        _tour.SetFocusTarget(target, null, 0f);

        _tour.ConnectAndShowArrowToRectTransform(target, fromBelow, rotation);

        var arrow = _tour.ArrowInstance!;
        OverlayLook.AssertArrowAt(arrow, target.WorldRect, what);
        var drawn = TutorialBaseScript.ArrowDrawnRect(arrow);
        // The longer side is measured because a quarter turn swaps the width and height of the
        // drawn box.
        Assert.InRange(MathF.Max(drawn.Width, drawn.Height), 199f, 215f); // drawn at its standard size
        // The tip may touch the target, but the arrow's centre must lie outside it, or the arrow
        // would cover what it explains.
        Assert.False(target.WorldRect.Contains(drawn.Center), what + ": the arrow lies on what it points at");
        Assert.Same(target, _tour.ArrowTargets[arrow]);
    }

    [Fact]
    public void TextsAnchoredToArrowsSideBySideStayOnScreenAndApart()
    {
        // Three small buttons in the top right corner, each with a further arrow and a wide text.
        var texts = new List<Text>();
        for (int i = 0; i < 3; i++)
        {
            // The buttons are 100 wide with centres at x 1000, 870 and 740 and y 1800. That leaves
            // 30 between neighbours and 70 above them, far less than arrows and wide texts need at
            // the places asked for.
            var button = UiFactory.CreateElement(Root, "Button" + i, new Vector2(100, 100));
            button.AnchorMin = button.AnchorMax = new Vector2(1f, 1f);
            button.AnchoredPosition = new Vector2(-80 - (i * 130), -120);
            _tour.SetFocusTarget(button, null, 0f);
            var arrow = _tour.AddAdditionalArrow(button, true);
            texts.Add(_tour.AddAdditionalTextDescription("A rather long explanation of this button " + i, TutorialBaseScript.TextDescriptionPosition.AboveTheAnchorTarget, 0f, arrow, true, -150f));
        }

        // Anchored to the last text instead of an arrow. It is the fourth shown text, next to the
        // three from the loop.
        _tour.ShowPressToContinueText(TutorialBaseScript.TextDescriptionPosition.BelowTheAnchorTarget, texts[^1].RectTransform, false, 10f);

        var shown = _tour.ShownTexts;
        Assert.Equal(4, shown.Count);
        OverlayLook.AssertTextsOnScreenAndApart(_tour, "three buttons");
        OverlayLook.AssertArrowsAtTheirTargets(_tour, "three buttons");
    }

    [Fact]
    public void CellsLiftedFromALayoutRowKeepTheRowAndComeBackInOrder()
    {
        // Three cells of 250 with two gaps of 10 take 770 of the 900, so the centres lie at 190,
        // 450 and 710 within the row. If lifted cells gave up their places, the one left behind
        // would be centred at 450.
        var row = UiFactory.CreateElement(Root, "Row", new Vector2(900, 120));
        var layout = row.Owner.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var cells = new[] { "Health", "Damage", "Quality" }.Select(n => UiFactory.CreateElement(row, n, new Vector2(250, 100))).ToArray();
        // The layout group places the cells during frames, so the reference positions are only
        // valid after this.
        _services.Host.StepFrames(2);
        var places = cells.Select(c => c.WorldRect.Center).ToArray();

        _tour.SetFocusTarget(cells[0], null, 0f);
        _tour.SetFocusTarget(cells[1], null, 0f);
        _services.Host.StepFrames(2);
        Assert.Equal(places[2], cells[2].WorldRect.Center); // the cell left behind keeps its place

        // Put back and the next cell lifted in the same frame: it is lifted from where it stands.
        _tour.ResetFocusTargets(false);
        _tour.SetFocusTarget(cells[2], null, 0f);
        // No frame has passed since the reset, so the layout had no chance to run again; the
        // position must be right from the restored row alone.
        Assert.Equal(places[2], cells[2].WorldRect.Center);
        _services.Host.StepFrames(2);
        Assert.Equal(places[0], cells[0].WorldRect.Center);
        Assert.Equal(places[1], cells[1].WorldRect.Center);

        _tour.ResetFocusTargets(true);
        _services.Host.StepFrames(2);
        // The exact list also proves that nothing used to hold a place is left among the row's
        // children.
        Assert.Equal(new[] { "Health", "Damage", "Quality" }, row.Owner.Children.Select(c => c.Name));
        Assert.Equal(places, cells.Select(c => c.WorldRect.Center).ToArray());
    }

    [Fact]
    public void ATargetItsScreenTookBackStaysWhereTheScreenPutIt()
    {
        var board = UiFactory.CreateElement(Root, "Board", new Vector2(800, 800));
        var tile = UiFactory.CreateElement(board, "Tile", new Vector2(100, 100));
        tile.AnchoredPosition = new Vector2(-200, 0);
        _tour.SetFocusTarget(tile, null, 0f);

        // The board ends the tile and shows it again in another cell.
        tile.SetParent(board, keepWorldPosition: false);
        tile.AnchoredPosition = new Vector2(200, 300);
        _tour.ResetFocusTargets(false);

        Assert.Equal(new Vector2(200, 300), tile.AnchoredPosition);
        Assert.Same(board.Owner, tile.Owner.Parent);
        Assert.Empty(_tour.TransferedTargets);
    }

    private void TapCentre() => Tap(new Vector2(540, 960));

    /// <summary>
    /// Converts a world point to input coordinates, which are half the size and count y from the
    /// top: (540, 960) becomes (270, 480), and (0, 1920) becomes (0, 0). Press and release each get
    /// a frame of their own, so the UI sees two separate states and can make a click of them.
    /// </summary>
    private void Tap(Vector2 world)
    {
        _input.MoveTo(new Vector2(world.X / 2f, (1920f - world.Y) / 2f));
        _input.PointerDown();
        _services.Host.StepFrames(1);
        _input.PointerUp();
        _services.Host.StepFrames(1);
    }

    /// <summary>
    /// Adds only a counter to the base script. The base handler runs first, so the count rises
    /// after its work is done, whether a click or a start led to the call.
    /// </summary>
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
