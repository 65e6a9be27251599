namespace Vex.LocalServers;

/// <summary>
/// Who plays a match: the player (character and session token) against an opponent, the game
/// server's bot or, when <see cref="OpponentIsBot"/> is false, a second player let in like the first.
/// </summary>
public sealed record MatchSetup(string PlayerCharacterJson, string PlayerSessionToken, string OpponentCharacterJson, string OpponentSessionToken, bool OpponentIsBot = true)
{
    /// <summary>Nothing of the setup for logs: the characters and tokens stay out.</summary>
    public override string ToString() => "MatchSetup { *** }";
}
