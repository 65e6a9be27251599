namespace Vex.LocalServers;

/// <summary>Who plays a match: the player (character and session token) against the bot.</summary>
public sealed record MatchSetup(string PlayerCharacterJson, string PlayerSessionToken, string BotCharacterJson, string BotSessionToken)
{
    /// <summary>Nothing of the setup for logs: the characters and tokens stay out.</summary>
    public override string ToString() => "MatchSetup { *** }";
}
