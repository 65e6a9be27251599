namespace Vex.Framework.Messaging.Facade;

public static partial class Vyn
{
    /// <summary>Names of the framework's own events on <see cref="Events"/>.</summary>
    public sealed class VynEventNames
    {
        public string ShowLoading => "vyn.loading";

        public string ShowDialogBox => "vyn.showDialog";

        public string RestoreLoginForm => "vyn.restoreLoginForm";
    }
}
