namespace Vex.Game.Battle;

/// <summary>
/// The battle's turn state and its rules, apart from any scene: whether the board view is ready,
/// whether the game and its first turn have started, whether a cascade or a re-synchronisation is
/// running, the end-turn button's state, and the decisions the controller takes on a turn change,
/// a move, a cascade's end, a click of the end-turn button and a step of the turn timer. The turn
/// index, the turn player and the made-move flags are read through <see cref="ITurnFacts"/>.
/// Main thread only.
/// </summary>
public sealed class BattleTurnMachine
{
    private readonly ITurnFacts _facts;
    private ForceEndTurnButtonState _buttonState;

    public BattleTurnMachine(ITurnFacts facts)
    {
        _facts = facts ?? throw new ArgumentNullException(nameof(facts));
    }

    /// <summary>-1 before the scene is created, 0 while the board view lays itself out, 1 when it is ready.</summary>
    public int BoardViewState { get; set; } = -1;

    public bool IsBoardViewReady => BoardViewState == 1;

    public bool IsGameStarted { get; set; }

    public bool IsFirstTurnStarted { get; set; }

    /// <summary>Set while a full state is awaited or an exhausted board is refreshed: packets are held.</summary>
    public bool IsRestoring { get; set; }

    /// <summary>Set while a cascade plays on the board.</summary>
    public bool IsInAnimation { get; set; }

    public ForceEndTurnButtonState ButtonState => _buttonState;

    /// <summary>Raised on every setting of the button's state (the view redraws it, tweens included).</summary>
    public event Action<ForceEndTurnButtonState>? ButtonStateSet;

    /// <summary>Sets the end-turn button's state; a value outside the five states is refused.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The state is not one of the five.</exception>
    public void SetButtonState(ForceEndTurnButtonState state)
    {
        if (state is < ForceEndTurnButtonState.BeforeOurTurn or > ForceEndTurnButtonState.InEnemyTurn)
        {
            throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }

        _buttonState = state;
        ButtonStateSet?.Invoke(state);
    }

    /// <summary>The button's state at the start of a turn (or of a re-entered one).</summary>
    public ForceEndTurnButtonState TurnStartButtonState() =>
        _facts.IsLocalPlayerTurn ? ForceEndTurnButtonState.WaitingForOurTurn : ForceEndTurnButtonState.InEnemyTurn;

    /// <summary>What to do with a turn change for <paramref name="packetTurnIndex"/>.</summary>
    public TurnChangeVerdict JudgeTurnChange(int packetTurnIndex, bool boardAnimating)
    {
        if (IsRestoring)
        {
            return TurnChangeVerdict.HoldUntilRestored;
        }

        if (IsInAnimation || boardAnimating)
        {
            return TurnChangeVerdict.HoldUntilAnimationEnds;
        }

        return _facts.CurrentTurn >= packetTurnIndex ? TurnChangeVerdict.Drop : TurnChangeVerdict.Apply;
    }

    /// <summary>A turn change was applied: the button follows whose turn it is, the cascade flag clears.</summary>
    public void TurnChangeApplied()
    {
        SetButtonState(TurnStartButtonState());
        IsInAnimation = false;
        IsFirstTurnStarted = true;
    }

    /// <summary>Whether the local player may select a tile or swap now, and why not.</summary>
    public MoveCheck CheckMove()
    {
        if (!IsFirstTurnStarted)
        {
            return MoveCheck.NotStarted;
        }

        if (!_facts.IsLocalPlayerTurn)
        {
            return MoveCheck.OpponentsTurn;
        }

        return _facts.MadeFieldMove ? MoveCheck.FieldMoveMade : MoveCheck.Allowed;
    }

    /// <summary>The local player's swap was sent.</summary>
    public void LocalSwapSent() => SetButtonState(ForceEndTurnButtonState.InAnimationOfOurTurn);

    public void CascadeBegan() => IsInAnimation = true;

    /// <summary>A cascade ended; after one that removed tiles the button shows what is left of the turn.</summary>
    public void CascadeEnded(bool removedTiles)
    {
        IsInAnimation = false;
        if (!removedTiles)
        {
            return;
        }

        SetButtonState(_facts.MadeFullTurn ? ForceEndTurnButtonState.BetweenTheTurns : TurnStartButtonState());
    }

    /// <summary>A card was played: the turn is full when the field move is made too.</summary>
    public void PerkMoveMade() =>
        SetButtonState(_facts.MadeFieldMove ? ForceEndTurnButtonState.BetweenTheTurns : ForceEndTurnButtonState.WaitingForOurTurn);

    /// <summary>The end-turn button was clicked; true when the turn is to be ended now.</summary>
    public bool EndTurnClicked()
    {
        if (!IsGameStarted || !IsFirstTurnStarted)
        {
            return false;
        }

        SetButtonState(ForceEndTurnButtonState.InEnemyTurn);
        return true;
    }

    /// <summary>
    /// One step of the turn timer. <paramref name="sinceStartServer"/> is the game clock's seconds since
    /// the turn's start moment, <paramref name="sinceStartDevice"/> the device clock's since the timer
    /// started. A remaining time above a whole turn (plus a second) means the game clock is off: it is
    /// then counted from the device clock and the clock is to be synchronised once. A start lying in
    /// the past is the server's word: the turn simply expires.
    /// </summary>
    public static TurnTimerReading ReadTimer(double durationSeconds, int configuredTurnSeconds, double sinceStartServer, double sinceStartDevice)
    {
        double remaining = durationSeconds - sinceStartServer;
        if (remaining > configuredTurnSeconds + 1)
        {
            return new TurnTimerReading(durationSeconds - sinceStartDevice, ClockFault: true);
        }

        return new TurnTimerReading(remaining, ClockFault: false);
    }

    /// <summary>What the timer sends when a turn's time is up: only the local player's turn sends anything.</summary>
    public TimeoutAction OnTimeUp(bool isMyTurn)
    {
        if (!isMyTurn)
        {
            return TimeoutAction.Nothing;
        }

        return _facts.MadeFieldMove || _facts.MadePerkMove ? TimeoutAction.EndTurn : TimeoutAction.SendTimeout;
    }
}

/// <summary>The turn facts the machine reads: kept by the battle client.</summary>
public interface ITurnFacts
{
    int CurrentTurn { get; }

    bool IsLocalPlayerTurn { get; }

    bool MadeFieldMove { get; }

    bool MadePerkMove { get; }

    bool MadeFullTurn { get; }
}

public enum TurnChangeVerdict
{
    Apply,
    Drop,
    HoldUntilRestored,
    HoldUntilAnimationEnds,
}

public enum MoveCheck
{
    Allowed,
    NotStarted,
    OpponentsTurn,
    FieldMoveMade,
}

public enum TimeoutAction
{
    Nothing,
    EndTurn,
    SendTimeout,
}

/// <summary>Seconds left of a turn, and whether the game clock was found off in this step.</summary>
public readonly record struct TurnTimerReading(double Remaining, bool ClockFault);
