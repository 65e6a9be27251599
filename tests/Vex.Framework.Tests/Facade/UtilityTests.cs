/*
 * Covers the helpers for routines, object pools, generated lists and hex colours. Routine and
 * scene tests create a manual engine, start work, then advance time explicitly with Step and
 * StepFrames, so the number of steps has to match the waits in the routines. Pool and list tests
 * look at which objects are reused and which are switched on. Colour tests need no engine.
 */
using System.Collections;
using System.Drawing;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Facade;

public sealed class SafeRoutineTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();
    private readonly Host _host;

    /// <summary>
    /// Field initializers run before this body, so the engine already exists when the host object
    /// is created in its scene.
    /// </summary>
    public SafeRoutineTests() => _host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => _engine.Dispose();

    public sealed class Host : Component
    {
    }

    private static IEnumerator YieldsAtOnce(int value, List<string> ran)
    {
        yield return value;
        ran.Add("after");
    }

    /// <summary>
    /// Needs a frame, then a second, before it throws, so a test must step past both waits to see
    /// the error.
    /// </summary>
    private static IEnumerator ThrowsInThirdStep()
    {
        yield return Wait.NextFrame;
        yield return Wait.Seconds(1);
        throw new InvalidOperationException("third");
    }

    /// <summary>
    /// The error in Inner has to travel through this routine, so the last yield is not reached; its
    /// string would otherwise become the result.
    /// </summary>
    private static IEnumerator Outer()
    {
        yield return Wait.NextFrame;
        yield return Inner();
        yield return "not reached";
    }

    private static IEnumerator Inner()
    {
        yield return Wait.NextFrame;
        throw new InvalidOperationException("nested");
    }

    /// <summary>
    /// The routine's first value is an int, the requested type, so it finishes inside the start
    /// call with no frame stepped. It is not resumed, which is why "after" is missing from the
    /// list.
    /// </summary>
    [Fact]
    public void FirstValueOfTheResultTypeEndsTheRoutineWithThatResult()
    {
        var ran = new List<string>();

        var safe = _host.StartSafeRoutine<int>(YieldsAtOnce(7, ran));

        Assert.True(safe.IsDone);
        Assert.Equal(7, safe.Value);
        Assert.Empty(ran);
        Assert.Null(safe.Exception);
    }

    /// <summary>
    /// The first frame ends the first wait and leaves the routine in its one-second wait. Step(1)
    /// supplies that second and the extra frame lets it resume and throw. Exception exposes the
    /// error quietly, while reading Value throws it again.
    /// </summary>
    [Fact]
    public void ErrorInTheThirdStepIsRecordedAndRethrownByValue()
    {
        var safe = _host.StartSafeRoutine<int>(ThrowsInThirdStep());
        _engine.StepFrames(1);
        Assert.False(safe.IsDone);

        _engine.Step(1);
        _engine.StepFrames(1);

        Assert.True(safe.IsDone);
        Assert.Equal("third", safe.Exception!.Message);
        Assert.Equal("third", Assert.Throws<InvalidOperationException>(() => safe.Value).Message);
        Assert.True(_host.IsActiveAndEnabled);
    }

    [Fact]
    public void ErrorOfANestedRoutineIsCaughtToo()
    {
        var safe = _host.StartSafeRoutine(Outer());
        _engine.StepFrames(3);

        Assert.Equal("nested", safe.Exception!.Message);
        Assert.Null(safe.Result);
    }

    [Fact]
    public void TextResultIsTheDefaultResultType()
    {
        var safe = _host.StartSafeRoutine(Outer());

        Assert.IsType<SafeRoutine<string>>(safe);
    }

    /// <summary>
    /// WaitOrException gives back a routine that throws inside whoever runs it. Here a safe routine
    /// runs it, so the error can be read from outer once the handle has been waited for.
    /// </summary>
    [Fact]
    public void WaitOrExceptionThrowsInTheWaitingRoutine()
    {
        Exception? seen = null;
        IEnumerator Waiter()
        {
            var inner = _host.WaitOrException(ThrowsInThirdStep());
            var outer = _host.StartSafeRoutine(inner);
            yield return outer.RoutineHandle;
            seen = outer.Exception;
        }

        _host.StartRoutine(Waiter());
        _engine.StepFrames(3);
        _engine.Step(1);
        _engine.StepFrames(3);

        Assert.Equal("third", seen?.Message);
    }

    /// <summary>
    /// The callback runs for success too, with null. The routine started second finishes first
    /// because the other waits a second, so the null comes at index 0 and "third" at index 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WaitAndCatchExceptionHandsTheErrorToTheCallback(bool permanent)
    {
        var errors = new List<Exception?>();

        SafeRoutineRunner.WaitAndCatchException(ThrowsInThirdStep(), errors.Add, permanent);
        SafeRoutineRunner.WaitAndCatchException(YieldsAtOnce(1, []), errors.Add, permanent);
        _engine.StepFrames(2);
        _engine.Step(1);
        _engine.StepFrames(2);

        Assert.Equal(2, errors.Count);
        Assert.Null(errors[0]);
        Assert.Equal("third", errors[1]!.Message);
        var runner = permanent ? SafeRoutineRunner.PermanentRunner : SafeRoutineRunner.Runner;
        // The permanent runner lives in the kept scene and the ordinary one does not, so the two
        // must be separate objects.
        Assert.Equal(permanent, ReferenceEquals(runner.Owner.Scene, _engine.Scenes.KeptScene));
        Assert.NotSame(SafeRoutineRunner.Runner, SafeRoutineRunner.PermanentRunner);
    }

    /// <summary>
    /// The runner is cached, but a destroyed one must not be handed out again. The frame lets the
    /// destruction take effect before the property is read.
    /// </summary>
    [Fact]
    public void DestroyedRunnerIsMadeAgain()
    {
        var first = SafeRoutineRunner.Runner;
        SceneObject.Destroy(first.Owner);
        _engine.StepFrames(1);

        Assert.NotSame(first, SafeRoutineRunner.Runner);
    }
}

public sealed class PoolAndListTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    public sealed class Item : Component
    {
        public string Text { get; set; } = "";
    }

    /// <summary>
    /// The template itself is the first resource and copies follow. Objects are switched off both
    /// when handed out and when stored, so the caller has to activate them. After Cleanup the pool
    /// makes a new copy and does not return the template.
    /// </summary>
    [Fact]
    public void PoolHandsOutTheTemplateFirstThenCopiesAllSwitchedOff()
    {
        var template = new SceneObject("slot").AddComponent<Item>();
        var pool = new GenericPool<Item>(template);

        var first = pool.GetResource();
        var second = pool.GetResource();

        Assert.Same(template, first);
        Assert.NotSame(first, second);
        Assert.False(first.Owner.ActiveSelf);
        Assert.False(second.Owner.ActiveSelf);

        second.Owner.SetActive(true);
        pool.Store(second);
        Assert.False(second.Owner.ActiveSelf);
        Assert.Same(second, pool.GetResource());

        pool.Cleanup();
        Assert.NotSame(template, pool.GetResource());
    }

    [Fact]
    public void PoolThatDoesNotUseTheOriginalOnlyCopies()
    {
        var template = new SceneObject("slot").AddComponent<Item>();

        Assert.NotSame(template, new GenericPool<Item>(template, dontUseOriginal: true).GetResource());
        // Only the start is compared because ArgumentNullException can add the parameter name to
        // its message.
        var e = Assert.Throws<ArgumentNullException>(() => new GenericPool<Item>(null!));
        Assert.StartsWith("Generic pool received a null as a prefab", e.Message);
    }

    /// <summary>
    /// The template is hidden until needed and becomes item 0. Going from five elements to three
    /// switches the last two items off but keeps them with their old texts, "d" and "e". Seven
    /// elements then reuse those five and add two.
    /// </summary>
    [Fact]
    public void ListShowsOneItemPerElementAndHidesTheSurplus()
    {
        var layout = new SceneObject("layout");
        var template = new SceneObject("row", layout);
        template.AddComponent<Item>();
        var list = new GenericUIList<string, Item>(template, layout);
        Assert.False(template.ActiveSelf);

        list.Generate(["a", "b", "c", "d", "e"], (text, item) => item.Text = text);
        list.Generate(["x", "y", "z"], (text, item) => item.Text = text);

        Assert.Equal(5, list.Items.Count);
        Assert.Same(template, list.GetObjectAt(0));
        Assert.Equal([true, true, true, false, false], list.Items.Select(i => i.ActiveSelf));
        Assert.Equal(["x", "y", "z", "d", "e"], list.Items.Select(i => i.GetComponent<Item>()!.Text));
        Assert.All(list.Items, i => Assert.Same(layout, i.Parent));
        Assert.Null(list.GetObjectAt(5));

        list.Generate(Enumerable.Range(0, 7).Select(i => "n" + i), (text, item) => item.Text = text);
        Assert.Equal(7, list.Items.Count);

        var seen = new List<string>();
        list.Iterate(item => seen.Add(item.Text));
        Assert.Equal(7, seen.Count);
        Assert.Equal("n4", list.FindComponent(i => i.Text.EndsWith('4'))!.Text);
        Assert.Null(list.FindComponent(i => i.Text == "none"));
    }

    /// <summary>
    /// The data type is inferred from the typed lambda on each call. Unlike the two-type list,
    /// which returns null past its end, GetObjectAt(2) on two items throws.
    /// </summary>
    [Fact]
    public void OneTypeListTakesTheDataTypePerCallAndFailsBeyondItsItems()
    {
        var layout = new SceneObject("layout");
        var template = new SceneObject("row", layout);
        template.AddComponent<Item>();
        var list = new GenericUIList<Item>(template, layout);

        list.Generate([1, 2], (int n, Item item) => item.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal("2", list.FindObject(i => i.Text == "2")!.Text);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetObjectAt(2));
    }

    /// <summary>
    /// Generate does not undo its work: the error from "boom" goes to the caller, and the item for
    /// "a" stays filled and visible.
    /// </summary>
    [Fact]
    public void TransformerErrorStopsGenerateAndKeepsHandledItems()
    {
        var layout = new SceneObject("layout");
        var template = new SceneObject("row", layout);
        template.AddComponent<Item>();
        var list = new GenericUIList<string, Item>(template, layout);

        Assert.Throws<InvalidOperationException>(() => list.Generate(["a", "boom", "c"], (text, item) =>
        {
            if (text == "boom")
            {
                throw new InvalidOperationException();
            }

            item.Text = text;
        }));

        Assert.Equal("a", list.Items[0].GetComponent<Item>()!.Text);
        Assert.True(list.Items[0].ActiveSelf);
    }

    /// <summary>
    /// The holder is inactive while the list is filled, so the enabler wakes only at
    /// SetActive(true). The destroyed object and the null entry must be skipped without an
    /// exception.
    /// </summary>
    [Fact]
    public void AutoEnablerSwitchesItsObjectsOnWhenItWakes()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.SetActive(false);
        b.SetActive(false);
        SceneObject.Destroy(b);
        _engine.StepFrames(1);
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var enabler = holder.AddComponent<HcAutoEnabler>();
        enabler.Objects.Add(a);
        enabler.Objects.Add(b);
        enabler.Objects.Add(null);

        holder.SetActive(true);

        Assert.True(a.ActiveSelf);
    }
}

public class ColorHelperTests
{
    /// <summary>
    /// Hex FF is 255 and 80 is 128. Text without alpha gives 255, so the written form is two digits
    /// longer than the one read.
    /// </summary>
    [Fact]
    public void OrangeRoundTripsThroughHex()
    {
        var orange = HcHelper.HexToColor("#FF8000");

        Assert.Equal((255, 128, 0, 255), (orange.R, orange.G, orange.B, orange.A));
        Assert.Equal("FF8000FF", HcHelper.ColorToHex(orange));
    }

    /// <summary>
    /// The first character is skipped whatever it is, and what follows the six digits is dropped,
    /// so "AA" does not change the alpha of 255. Hex 10, 20 and 30 are 16, 32 and 48.
    /// </summary>
    [Theory]
    [InlineData("#00ff00AA", 0, 255, 0)]
    [InlineData("x102030", 16, 32, 48)]
    public void LeadCharacterAndTailAreIgnored(string text, int r, int g, int b)
    {
        var color = HcHelper.HexToColor(text);

        Assert.Equal((r, g, b, 255), (color.R, color.G, color.B, (int)color.A));
    }

    /// <summary>
    /// Too few digits and characters that are not hex digits both end in FormatException, so
    /// callers have one type to catch.
    /// </summary>
    [Theory]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    public void MalformedColourTextsRaise(string text)
    {
        Assert.Throws<FormatException>(() => HcHelper.HexToColor(text));
    }

    /// <summary>
    /// FromArgb takes alpha first but the text puts it last: 80 ends up after 01, 02 and 03.
    /// </summary>
    [Fact]
    public void AlphaIsWrittenLast()
    {
        Assert.Equal("01020380", HcHelper.ColorToHex(Color.FromArgb(0x80, 1, 2, 3)));
    }
}
