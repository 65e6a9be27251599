/*
 * Asks the master server for its games and hands the caller a list that is never null. The shorter
 * overloads fill in an empty filter or the module's own connection and end in the one that sends.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>Lists the games (rooms and lobbies) the master server offers. Never throws. Main thread only.</summary>
public class VynMatchmakerClient : VynBaseClient
{
    public VynMatchmakerClient(IClientSocket connection)
        : base(connection)
    {
    }

    public void FindGames(FindGamesCallback callback) => FindGames([], callback, Connection);

    public void FindGames(Dictionary<string, string> filter, FindGamesCallback callback) => FindGames(filter, callback, Connection);

    /// <summary>Sends the filter as <see cref="VynOpCodes.FindGames"/>; any failure gives an empty list.</summary>
    public void FindGames(Dictionary<string, string> filter, FindGamesCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            // The callback carries no error, so being disconnected looks like finding no games;
            // this case is not logged either.
            callback([]);
            return;
        }

        // A null filter is sent as an empty dictionary.
        connection.SendMessage(VynOpCodes.FindGames, (filter ?? []).ToBytes(), (status, response) =>
        {
            if (status != ResponseStatus.Success || response == null)
            {
                Logs.Error(ErrorText(response, "Unknown error while requesting a list of games"));
                callback([]);
                return;
            }

            List<GameInfoPacket> games;
            try
            {
                // Assigned only once the whole body has been read, so a malformed answer never
                // yields a partial list.
                games = new List<GameInfoPacket>().FromBytes(response.AsBytes(), () => new GameInfoPacket());
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Logs.Error("Unknown error while requesting a list of games");
                Logs.Error(e.Message);
                callback([]);
                return;
            }

            // Kept outside the try so an exception from the callback is not logged as a bad
            // answer.
            callback(games);
        });
    }
}
