namespace Vex.Framework.Messaging.Facade;

public static partial class Vyn
{
    /// <summary>Names of the framework's own events on <c>Events</c>.</summary>
    public sealed class VynEventNames
    {
        public string ShowLoading => "vyn.loading";

        public string ShowDialogBox => "vyn.showDialog";

        public string RestoreLoginForm => "vyn.restoreLoginForm";
    }
}
