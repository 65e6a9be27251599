using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Observables;


namespace Vex.Framework.Server;

/// <summary>The server-side profile of one user. Main thread.</summary>
public class ObservableServerProfile : ObservableProfile
{
    public ObservableServerProfile(string username)
    {
        Username = username ?? throw new ArgumentNullException(nameof(username));
    }

    public ObservableServerProfile(string username, IPeer? peer)
        : this(username)
    {
        ClientPeer = peer;
    }

    /// <summary>Raised after every property change, after the base profile's own notices.</summary>
    public event Action<ObservableServerProfile>? ModifiedInServer;

    public event Action<ObservableServerProfile>? Disposed;

    public string Username { get; }

    public IPeer? ClientPeer { get; set; }

    public bool ShouldBeSavedToDatabase { get; set; }

    /// <summary>Raises <see cref="Disposed"/>, drops both event lists and every pending change.</summary>
    public void Dispose()
    {
        Disposed?.Invoke(this);
        Disposed = null;
        ModifiedInServer = null;
        UnsavedProperties.Clear();
        ClearUpdates();
    }

    protected override void OnDirtyProperty(IObservableProperty property)
    {
        base.OnDirtyProperty(property);
        ModifiedInServer?.Invoke(this);
    }
}
