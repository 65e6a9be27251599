/*
 * Checks what the battle screen shows beside the board: health, rank and background panels,
 * floating battle values, the turn countdown and the energy bar. Each test builds its own world,
 * changes the model or calls a panel directly, and compares texts, colours, sprites or positions.
 * Flashes, fades and the bar's movement run on simulated time, so the waits between steps are part
 * of what is tested.
 */
using Vex.Game.Battle;
using Vex.Game.Model;
using static Vex.Game.Tests.BattleScreen.BattleWorld;

namespace Vex.Game.Tests.BattleScreen;

public sealed class StatusPanelTests
{
    [Fact]
    public void HealthChangeFlashesTheSignedDeltaForOneSecondThenShowsCurrentAndMaximum()
    {
        using var world = new BattleWorld();
        var panel = world.Controller.PanelYourPlayerInfo!;
        Assert.Equal("Hero", panel.TextNickname!.Value);
        Assert.Equal("200/200", panel.TextHealth!.Value);

        // 200 - 15 + 5 = 190. The second change comes half a second into the first flash and
        // replaces it with its own delta, not the sum; 1.1 seconds later that flash has run out
        // too.
        world.Me.Health.DecreaseBy(15);
        Assert.Equal("<color=#BC1C1Cff>-15</color>/200", panel.TextHealth.Value);
        world.Seconds(0.5);
        world.Me.Health.IncreaseBy(5);
        Assert.Equal("<color=#55F929ff>+5</color>/200", panel.TextHealth.Value);
        world.Seconds(1.1);
        Assert.Equal("190/200", panel.TextHealth.Value);
    }

    [Theory]
    [InlineData(124, 124, 8, "124/124")]                        // a heal at full health changes nothing
    [InlineData(0, 124, -8, "0/124")]                           // nor does a hit at 0
    [InlineData(120, 124, 8, "<color=#55F929ff>+4</color>/124")] // a capped heal shows what it healed
    public void HealthFlashesOnlyARealChange(int current, int max, int change, string shown)
    {
        using var world = new BattleWorld();
        var panel = world.Controller.PanelEnemyPlayerInfo!;
        world.Enemy.Health.Max = max;
        world.Enemy.Health.CurrentValue = current;
        // Loaded after the values are set, so that the panel starts from them and a flash can only
        // come from the change below.
        panel.LoadInfo(world.Enemy);
        if (change > 0)
        {
            world.Enemy.Health.IncreaseBy(change);
        }
        else
        {
            // The case gives a hit as a negative number, while DecreaseBy takes the amount as a
            // positive one.
            world.Enemy.Health.DecreaseBy(-change);
        }

        Assert.Equal(shown, panel.TextHealth!.Value);
    }

    [Fact]
    public void PanelsShowTheRankPictureAndTheBackgroundOfEachSide()
    {
        using var world = new BattleWorld();
        // The rank and background pictures come from the sample bundles, so these must be open
        // before LoadInfo looks for them.
        Vex.Game.Tests.SampleContent.SampleBundles.OpenAllIntoContentState();
        world.Me.Rank = new RankProperies(6, 0, 0, 0);
        world.Enemy.Rank = new RankProperies(11, 0, 0, 0);
        // Only the enemy is given VIP status and a background number; the local side keeps its
        // settings and must therefore show the default picture.
        world.Enemy.IsVip = true;
        world.Enemy.BackgroundID = 12;
        var mine = world.Controller.PanelYourPlayerInfo!;
        var theirs = world.Controller.PanelEnemyPlayerInfo!;
        mine.LoadInfo(world.Me);
        theirs.LoadInfo(world.Enemy);

        Assert.NotNull(mine.ImageRank!.Sprite);
        Assert.NotNull(theirs.ImageRank!.Sprite);
        // A sprite can be assigned and still be invisible, so the alpha of all four images is
        // checked as well.
        Assert.All(new[] { mine.ImageRank, theirs.ImageRank, mine.ImageCharacterBackground!, theirs.ImageCharacterBackground! }, image => Assert.True(image.Color.A > 0.9f, image.Owner.Name + " is see-through"));
        // Ranks 6 and 11 must lead to different pictures; one shared fallback picture would fail
        // here.
        Assert.NotSame(mine.ImageRank.Sprite, theirs.ImageRank.Sprite);
        Assert.NotNull(mine.DefaultBackgroundSprite);
        Assert.Same(mine.DefaultBackgroundSprite, mine.ImageCharacterBackground!.Sprite);
        Assert.NotNull(theirs.ImageCharacterBackground!.Sprite);
        Assert.NotSame(theirs.DefaultBackgroundSprite, theirs.ImageCharacterBackground.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTurnIndicatorsSmallLabelReadsOnItsDarkBack(bool localTurn)
    {
        using var world = new BattleWorld();
        var indicator = world.Controller.PanelTurnSeconds!;
        indicator.SetSecondsLeft(12, localTurn);
        // Both texts must reach the small-text ratio in either turn colour, measured against the
        // background colour the indicator itself reports.
        Assert.True(Vex.Game.Ui.UiContrast.Ratio(indicator.TextWhichTurn!.Color, indicator.TextBackgroundColor) >= Vex.Game.Ui.UiContrast.SmallTextRatio);
        Assert.True(Vex.Game.Ui.UiContrast.Ratio(indicator.TextTurnSecondsLeft!.Color, indicator.TextBackgroundColor) >= Vex.Game.Ui.UiContrast.SmallTextRatio);
        Assert.NotEqual(Vex.Engine.Rendering.Color.Black, indicator.TextBackgroundColor);
    }

    [Fact]
    public void TwoDamagesInARowAddUpAndOtherKindsTakeTheirOwnPlace()
    {
        using var world = new BattleWorld();
        var values = world.Controller.EnemyPlayerBattleValues!;
        var first = values.AddBattleValue(BattleValueType.Damage, 12, 0)!;
        var same = values.AddBattleValue(BattleValueType.Damage, 8, 0)!;
        // The second damage reuses the first widget and adds to its number: 12 + 8 = 20. A
        // different kind gets a widget of its own, and the block starts on the left side.
        Assert.Same(first, same);
        Assert.Equal("20", first.TextValue!.Value);

        var block = values.AddBattleValue(BattleValueType.DamageBlock, 5, 0)!;
        Assert.NotSame(first, block);
        Assert.Equal(PanelBattleValues.LeftStart, block.RectTransformComponent!.AnchoredPosition);
    }

    [Fact]
    public void HealRightAfterDamageIsPlacedOneWidgetLower()
    {
        using var world = new BattleWorld();
        var values = world.Controller.YourPlayerBattleValues!;
        var damage = values.AddBattleValue(BattleValueType.Damage, 12, 0)!;
        var heal = values.AddBattleValue(BattleValueType.Health, 4, 0)!;
        Assert.NotSame(damage, heal);
        // The heal would start at RightStart, but the damage is there, so it moves down by its own
        // height. The heights are compared to three decimals.
        Assert.Equal(PanelBattleValues.RightStart.Y - heal.RectSize.Y, heal.RectTransformComponent!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void WithEveryPooledWidgetBusyAnExtraOneIsMadeAndDestroyedAfterItsFade()
    {
        using var world = new BattleWorld();
        var values = world.Controller.YourPlayerBattleValues!;
        // The two damages are kept apart by other kinds, so the last one is not added to the first
        // and needs a widget when the pool is used up.
        var kinds = new[] { BattleValueType.Damage, BattleValueType.Health, BattleValueType.Energy, BattleValueType.DamageIncrease, BattleValueType.Damage };
        var shown = kinds.Select(k => values.AddBattleValue(k, 3, 0)!).ToList();
        var extra = shown[^1];
        Assert.DoesNotContain(extra, values.BattleValuesPanels);
        // Long enough for the fades to end: the extra widget is destroyed, while the pooled ones
        // are only hidden for reuse.
        world.Seconds(2.5);
        Assert.True(extra.IsDestroyed);
        Assert.All(values.BattleValuesPanels, w => Assert.False(w.IsShown));
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the colours are given as field names
    /// and looked up by reflection. A name must therefore match a public static field of Constants;
    /// renaming one breaks the test at run time, not at compile time.
    /// </summary>
    [Theory]
    [InlineData(BattleValueType.Damage, "DefaultRedColor")]
    [InlineData(BattleValueType.DamageBlock, "DefaultBlueColor")]
    [InlineData(BattleValueType.Energy, "DefaultGreenColor")]
    [InlineData(BattleValueType.Health, "DefaultGreenColor")]
    public void ValueColoursFollowTheirKind(BattleValueType type, string colour)
    {
        using var world = new BattleWorld();
        var widget = world.Controller.YourPlayerBattleValues!.BattleValuesPanels[0];
        var expected = typeof(Constants).GetField(colour)!.GetValue(null) is ModelColor c ? Ui.UiStyle.Colors.Of(c) : default;
        Assert.Equal(expected, widget.GetBattleValueTextColor(type));
    }

    [Fact]
    public void CountdownShowsWholeSecondsInTheTurnColourAndTheCircleWhileWaiting()
    {
        using var world = new BattleWorld();
        var turn = world.Controller.PanelTurnSeconds!;
        // Before any seconds are set, the indicator shows its initial character.
        Assert.Equal(TurnSecondsLeftLogic.InitialChar, turn.TextTurnSecondsLeft!.Value);
        turn.SetSecondsLeft(7, true);
        Assert.Equal("7", turn.TextTurnSecondsLeft.Value);
        Assert.Equal(Ui.UiStyle.Colors.Of(Constants.PvpTimeLeftColorYourTurn), turn.TextTurnSecondsLeft.Color);
        turn.SetSecondsLeft(3, false);
        // The configured turn colour, lightened only as far as it must to read on the indicator's back.
        Assert.Equal(Ui.UiContrast.Readable(Ui.UiStyle.Colors.Of(Constants.PvpTimeLeftColorEnemyTurn), turn.TextBackgroundColor), turn.TextWhichTurn!.Color);
        // The circle and the number exclude each other: showing one hides the other.
        turn.SetProgressCircleVisibility(true);
        Assert.True(turn.ImageProgressCircle!.ActiveSelf);
        Assert.False(turn.TextTurnSecondsLeft.Owner.ActiveSelf);
    }

    [Fact]
    public void EnergyBarFollowsTheLocalBattleEnergy()
    {
        using var world = new BattleWorld();
        world.Me.BattleEnergy.IncreaseBy(30);
        // The bar moves to its new value over time, so it is read only after the movement has
        // ended.
        world.Seconds(1.2);
        Assert.Equal(30, world.Controller.PanelBattleEnergyProgress!.ProgressBar!.CurrentValue);
        Assert.Equal("30/100", world.Controller.PanelBattleEnergyProgress.ProgressBar.TextProgressValue!.Value);
    }

    [Fact]
    public void ValueOverTilesIsPlacedAtTheGroupsCentre()
    {
        using var world = new BattleWorld();
        var board = world.Board;
        // Three cells sharing the first coordinate give the position of the cell (2, 2), shifted
        // by 100 in x.
        var column = board.GetHorizontalCenterOfElements([new ShapeInfo(2, 0), new ShapeInfo(2, 1), new ShapeInfo(2, 2)]);
        Assert.Equal(board.GetCellVector2(2, 2) + new System.Numerics.Vector2(100, 0), column);
        // The cells are given out of order on purpose: the result is the midpoint between the
        // outermost ones, 1 and 3, whichever comes first. A single cell is no group and gives
        // zero.
        var row = board.GetHorizontalCenterOfElements([new ShapeInfo(3, 1), new ShapeInfo(1, 1), new ShapeInfo(2, 1)]);
        Assert.Equal(((board.GetCellVector2(1, 1) + board.GetCellVector2(3, 1)) / 2) + new System.Numerics.Vector2(100, 0), row);
        Assert.Equal(System.Numerics.Vector2.Zero, board.GetHorizontalCenterOfElements([new ShapeInfo(0, 0)]));
    }
}
