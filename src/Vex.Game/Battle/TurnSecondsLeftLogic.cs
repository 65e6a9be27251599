using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Battle;

/// <summary>The turn indicator: whose turn and the seconds left, or a waiting circle.</summary>
public sealed class TurnSecondsLeftLogic : Component
{
    public const string InitialChar = "-";

    public Text? TextWhichTurn;
    public Text? TextTurnSecondsLeft;
    public SceneObject? ImageProgressCircle;

    /// <summary>The text that names the local player's turn and the opponent's (translated by the scene).</summary>
    public string YourTurnText = string.Empty;

    public string EnemyTurnText = string.Empty;

    protected override void OnCreated()
    {
        if (TextTurnSecondsLeft != null)
        {
            TextTurnSecondsLeft.Value = InitialChar;
        }
    }

    protected override void OnFirstFrame() => ImageProgressCircle?.SetActive(false);

    public void SetSecondsLeft(int seconds, bool isLocalPlayer)
    {
        var colour = UiStyle.Colors.Of(isLocalPlayer ? Constants.PvpTimeLeftColorYourTurn : Constants.PvpTimeLeftColorEnemyTurn);
        if (TextWhichTurn != null)
        {
            TextWhichTurn.Color = colour;
            TextWhichTurn.Value = isLocalPlayer ? YourTurnText : EnemyTurnText;
        }

        if (TextTurnSecondsLeft != null)
        {
            TextTurnSecondsLeft.Color = colour;
            TextTurnSecondsLeft.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetProgressCircleVisibility(bool isVisible)
    {
        TextWhichTurn?.Owner.SetActive(!isVisible);
        TextTurnSecondsLeft?.Owner.SetActive(!isVisible);
        ImageProgressCircle?.SetActive(isVisible);
    }
}
