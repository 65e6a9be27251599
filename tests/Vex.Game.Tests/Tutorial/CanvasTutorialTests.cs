using Vex.Engine.Core;
using Vex.Game.Model;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

public sealed class CanvasTutorialTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this host is already current when the
    /// tour is made.
    /// </summary>
    private readonly TestServices _services = TestServices.Push();
    private readonly CanvasTutorial _tour;
    private readonly Steps _steps = new();

    public CanvasTutorialTests()
    {
        Constants.IsAllBundlesLoaded = true;
        _tour = new SceneObject("CanvasTutorial").AddComponent<CanvasTutorial>();
        _tour.Steps = _steps;
    }

    public void Dispose() => _services.Dispose();

    private sealed class Steps : ICanvasTutorialSteps
    {
        public List<string> Ran { get; } = new();

        /// <summary>Categories (by the index at which they are highlighted) that hold no item.</summary>
        public HashSet<int> Empty { get; } = new();

        public void Run(string routine, CanvasTutorial tour) => Ran.Add(routine);

        public bool MenuTaskHightlightItemToEquip(CanvasTutorial tour)
        {
            // The index in the name tells one category's highlight from another's, as in
            // "Highlight@9" and "Highlight@13".
            Ran.Add("Highlight@" + tour.CurrentTutorialTaskIndex);
            return !Empty.Contains(tour.CurrentTutorialTaskIndex);
        }
    }

    private void ClickUntil(int index)
    {
        // A click need not raise the index by one, so the loop watches the index itself. The guard
        // ends a stuck tour after 100 clicks, and the test then fails on an assert instead of
        // hanging.
        for (int guard = 0; guard < 100 && _tour.CurrentTutorialTaskIndex < index; guard++)
        {
            _tour.TargetButtonOnClick();
        }
    }

    [Fact]
    public void FourClothesChestsAwaitTheBuyAgainButtonThreeTimesAfterTheFirst()
    {
        _tour.StartTutorial();
        Assert.Equal(0, _tour.CurrentTutorialTaskIndex);
        ClickUntil(4);
        Assert.Equal(3, _steps.Ran.Count(r => r == "MenuTask3")); // the first chest is bought through the shop tile
        Assert.Equal(3, _steps.Ran.Count(r => r == "ResetMenuTask3"));
        Assert.Contains("MenuTask4", _steps.Ran);
        Assert.Equal(0, _tour.NeededClothes);
    }

    [Fact]
    public void TheWholeTourEndsAt36AndKeepsItsProgressUnderItsOwnKey()
    {
        Constants.TutorialLastTaskIndex = 40; // the current menu tour's stored step
        _tour.StartTutorial();
        ClickUntil(36);
        Assert.Equal(36, _tour.CurrentTutorialTaskIndex);
        // The stored step is one behind the current index, and the 40 set beforehand must survive,
        // which shows that neither tour overwrites the other's progress.
        Assert.Equal(35, CanvasTutorial.StoredLastTaskIndex(_services.Host));
        Assert.Equal(40, Constants.TutorialLastTaskIndex);
        Assert.Equal(new[] { "Highlight@9", "Highlight@13", "Highlight@18", "Highlight@22", "Highlight@26", "Highlight@30" },
            _steps.Ran.Where(r => r.StartsWith("Highlight", StringComparison.Ordinal)));

        // A later dispatch above 35 does nothing.
        int ran = _steps.Ran.Count;
        _tour.TargetButtonOnClick();
        Assert.Equal(36, _tour.CurrentTutorialTaskIndex);
        Assert.Equal(ran, _steps.Ran.Count);
    }

    [Fact]
    public void ACategoryWithoutAnItemSkipsItsEquipAndClose()
    {
        _steps.Empty.Add(9);
        _tour.StartTutorial();
        ClickUntil(9);
        _tour.TargetButtonOnClick(); // highlight at 9 finds nothing: 12 is dispatched at once
        // From 9 the tour jumps to 12 and then stands at 13, so 10 and 11 never run. As 9 is the
        // first highlight, no earlier category can have recorded an equip.
        Assert.Equal(13, _tour.CurrentTutorialTaskIndex);
        Assert.DoesNotContain("MenuTaskItemEquip", _steps.Ran);
        Assert.Equal("MenuTaskNextClothesCategory", _steps.Ran[^1]);
    }
}
