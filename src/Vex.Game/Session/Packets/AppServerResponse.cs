using Newtonsoft.Json;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Session.Packets;

/// <summary>
/// App-server op-code 0: the required client version, the bundle table JSON, the master-server
/// list and the fallback app-server addresses, four strings in this order (the two lists as JSON arrays).
/// </summary>
public sealed class AppServerResponse : SerializablePacket
{
    /// <summary>The client version the service expects.</summary>
    public string RequiredVersion = string.Empty;

    /// <summary>The content-bundle table as JSON.</summary>
    public string BundlesDownloadInfoJson = string.Empty;

    /// <summary>JSON array of <see cref="ClientMasterServerItem"/> objects.</summary>
    public string ServersList = "[]";

    /// <summary>JSON array of fallback app-server addresses.</summary>
    public string AppIps = "[]";

    /// <summary>The master servers of <see cref="ServersList"/>.</summary>
    /// <exception cref="JsonException">The text is not such an array.</exception>
    public List<ClientMasterServerItem> GetServers() => JsonConvert.DeserializeObject<List<ClientMasterServerItem>>(ServersList) ?? [];

    /// <summary>The addresses of <see cref="AppIps"/>.</summary>
    /// <exception cref="JsonException">The text is not an array of strings.</exception>
    public List<string> GetAppIps() => JsonConvert.DeserializeObject<List<string>>(AppIps) ?? [];

    /// <summary>Writes the two lists as their JSON texts.</summary>
    public void SetLists(IEnumerable<ClientMasterServerItem> servers, IEnumerable<string> appIps)
    {
        ServersList = JsonConvert.SerializeObject(servers);
        AppIps = JsonConvert.SerializeObject(appIps);
    }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(RequiredVersion);
        writer.Write(BundlesDownloadInfoJson);
        writer.Write(ServersList);
        writer.Write(AppIps);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        RequiredVersion = reader.ReadString();
        BundlesDownloadInfoJson = reader.ReadString();
        ServersList = reader.ReadString();
        AppIps = reader.ReadString();
    }
}
