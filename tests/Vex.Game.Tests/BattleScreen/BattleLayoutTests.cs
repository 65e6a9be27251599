using Vex.Game.Tests.MainMenu;

namespace Vex.Game.Tests.BattleScreen;

/// <summary>Texts of the battle screen inside their boxes, with the longest ones it shows.</summary>
public sealed class BattleLayoutTests
{
    private static void Fits(Vex.Engine.UI.Text text, string value, string what) => MenuLayoutTests.Fits(text, value, what);

    [Fact]
    public void NamesAndTheSkipLabelStayInsideTheirBoxes()
    {
        using var world = new BattleWorld();
        Fits(world.Controller.PanelYourPlayerInfo!.TextNickname!, "Lieutenant Longname", "fighter name");
        Fits(world.Controller.PanelEnemyPlayerInfo!.TextNickname!, "Двадцать Символов Ииии", "fighter name");
        Fits(world.Controller.TextButtonForceEndTurn!, "Opponent's turn", "skip button");
        Fits(world.Controller.TextButtonForceEndTurn!, "Ход соперника", "skip button");

        // The energy number sits on a plate of its own, so it reads over the yellow fill too.
        var bar = world.Controller.PanelBattleEnergyProgress!;
        Assert.NotNull(bar.Owner.FindChild("ValuePlate"));
        Assert.True(bar.Owner.FindChild("ValuePlate")!.GetSiblingIndex() < bar.ProgressBar!.TextProgressValue!.Owner.GetSiblingIndex());
    }
}
