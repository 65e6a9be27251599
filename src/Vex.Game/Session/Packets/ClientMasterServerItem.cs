namespace Vex.Game.Session.Packets;

/// <summary>One master server of the app server's list, as a JSON object ("Host", "Port", "RequiredVersion", "BattleOnly").</summary>
public class ClientMasterServerItem
{
    /// <summary>Address of the master server.</summary>
    public string Host { get; set; } = string.Empty;

    /// <summary>Port of the master server.</summary>
    public int Port { get; set; }

    /// <summary>The client version the master accepts; empty means any.</summary>
    public string RequiredVersion { get; set; } = string.Empty;

    /// <summary>Carried, not used by the client.</summary>
    public bool BattleOnly { get; set; }
}
