namespace Vex.LocalServers;

/// <summary>One test host: its namespace, its address and the name of its link's far end at the bridge.</summary>
public sealed class TestHost(string name, string ns, string address, string link)
{
    public string Name { get; } = name;

    public string Namespace { get; } = ns;

    public string Address { get; } = address;

    /// <summary>The far end of the host's link, in the network's own namespace.</summary>
    public string Link { get; } = link;

    public bool IsDelayed { get; internal set; }

    public override string ToString() => Name + " (" + Address + ")";
}
