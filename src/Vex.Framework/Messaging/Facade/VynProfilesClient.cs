using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Observables;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// Fills the logged-in user's profile from the master server and keeps it current from the
/// server's pushed updates. Never throws to its callers. Main thread only.
/// </summary>
public class VynProfilesClient : VynBaseClient
{
    public VynProfilesClient(IClientSocket connection)
        : base(connection)
    {
    }

    public void GetProfileValues(ObservableProfile profile, SuccessCallback callback) =>
        GetProfileValues(profile, callback, Connection);

    /// <summary>
    /// Sends the profile's property count as <see cref="VynOpCodes.ClientProfileRequest"/>; on success
    /// fills the profile from the answer and applies every later <see cref="VynOpCodes.UpdateClientProfile"/> push to it.
    /// </summary>
    public void GetProfileValues(ObservableProfile profile, SuccessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(false, "Not connected");
            return;
        }

        connection.SendMessage(VynOpCodes.ClientProfileRequest, profile.PropertyCount, (status, response) =>
        {
            if (status != ResponseStatus.Success || response == null)
            {
                callback(false, ErrorText(response, "Unknown error"));
                return;
            }

            try
            {
                profile.FromBytes(response.AsBytes());
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Logs.Error("Malformed profile answer: " + e.Message);
                callback(false, "Unknown error");
                return;
            }

            connection.SetHandler(VynOpCodes.UpdateClientProfile, message => profile.ApplyUpdates(message.AsBytes()));
            callback(true, null);
        });
    }
}
