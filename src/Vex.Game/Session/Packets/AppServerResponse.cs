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

    /// <summary>The master servers.</summary>
    public List<ClientMasterServerItem> ServersList = [];

    /// <summary>Fallback app-server addresses.</summary>
    public List<string> AppIps = [];

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(RequiredVersion);
        writer.Write(BundlesDownloadInfoJson);
        writer.Write(JsonConvert.SerializeObject(ServersList));
        writer.Write(JsonConvert.SerializeObject(AppIps));
    }

    /// <exception cref="JsonException">A list does not parse.</exception>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        RequiredVersion = reader.ReadString();
        BundlesDownloadInfoJson = reader.ReadString();
        ServersList = JsonConvert.DeserializeObject<List<ClientMasterServerItem>>(reader.ReadString()) ?? [];
        AppIps = JsonConvert.DeserializeObject<List<string>>(reader.ReadString()) ?? [];
    }
}
