using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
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

    /// <summary>What the texts are drawn on (opaque); their colours are kept readable against it.</summary>
    public Color TextBackgroundColor = Color.Black;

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
        // The turn colours are the configuration's; on the indicator's dark back they are lightened just enough to read.
        var colour = UiContrast.Readable(UiStyle.Colors.Of(isLocalPlayer ? Constants.PvpTimeLeftColorYourTurn : Constants.PvpTimeLeftColorEnemyTurn), TextBackgroundColor);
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
