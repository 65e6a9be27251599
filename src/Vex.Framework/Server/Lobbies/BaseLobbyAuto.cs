/*
 * Drives a lobby from waiting to `StartGame` with one repeating timer. `StartAutomation` must be
 * called after the module is initialised, and each tick either stops, resets the countdown because
 * players are missing, or lowers it.
 */
using System.Globalization;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Lobbies;

/// <summary>A lobby that starts its game by itself after a countdown once the teams have their minimums.</summary>
public class BaseLobbyAuto : BaseLobby
{
    private IDisposable? _countdown;

    public BaseLobbyAuto(int lobbyId, IEnumerable<LobbyTeam> teams, LobbiesModule module, LobbyConfig config)
        : base(lobbyId, teams, module, Adjust(config))
    {
    }

    public float WaitSecondsAfterMinPlayersReached { get; set; } = 10;

    public float WaitSecondsAfterFullTeams { get; set; } = 5;

    /// <summary>Starts the once-a-second countdown on the host's timer; it runs once and ends with the start.</summary>
    public void StartAutomation()
    {
        // Calling again drops the earlier timer, so two countdowns never run side by side.
        _countdown?.Dispose();
        var timer = Module.Server?.Timer ?? throw new InvalidOperationException("The lobbies module is not initialised.");
        var countdown = WaitSecondsAfterMinPlayersReached;
        var initialState = State;
        _countdown = timer.Every(1, () =>
        {
            if ((State != LobbyState.Preparations && State != initialState) || IsDestroyed)
            {
                StopAutomation();
                return;
            }

            if (Members.Count < MinPlayers)
            {
                countdown = WaitSecondsAfterMinPlayersReached;
                StatusText = "Waiting for players: " + (MinPlayers - Members.Count).ToString(CultureInfo.InvariantCulture) + " more";
                return;
            }

            // The total can be met while one team is short: with two teams of minimum 1, two
            // players in blue pass the check above, but red has 0 and resets the countdown.
            var thin = Teams.Values.FirstOrDefault(t => t.PlayerCount < t.MinPlayers);
            if (thin != null)
            {
                countdown = WaitSecondsAfterMinPlayersReached;
                StatusText = string.Format(CultureInfo.InvariantCulture, "Not enough players in team '{0}'", thin.Name);
                return;
            }

            // Lowered before it is shown: a wait of 10 first displays 9 and starts on the tenth
            // tick. If the teams are full from the first tick, 9 is cut to 5 and the start comes
            // on the sixth.
            countdown -= 1;
            if (Teams.Values.All(t => t.PlayerCount == t.MaxPlayers))
            {
                countdown = Math.Min(countdown, WaitSecondsAfterFullTeams);
            }

            StatusText = "Starting game in " + countdown.ToString(CultureInfo.InvariantCulture);
            if (countdown <= 0)
            {
                StopAutomation();
                StartGame();
            }
        });
    }

    private void StopAutomation()
    {
        _countdown?.Dispose();
        _countdown = null;
    }

    /// <summary>
    /// Runs before the base constructor and writes into the caller's own config object, so do not
    /// share one config between lobbies of different kinds.
    /// </summary>
    private static LobbyConfig Adjust(LobbyConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config.EnableManualStart = true;
        config.PlayAgainEnabled = false;
        config.EnableGameMasters = false;
        return config;
    }
}
