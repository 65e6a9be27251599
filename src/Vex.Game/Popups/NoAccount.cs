namespace Vex.Game.Popups;

// The do-nothing account services of a host without a session: no sign-in, no requests, no share sheet.
internal static class NoAccount
{
    public static readonly IPopupAccountSession Session = new NoSession();

    public static readonly IAccountRequests Requests = new NoRequests();

    public static readonly IShareSheet Sheet = new NoSheet();

    private sealed class NoSession : IPopupAccountSession
    {
        public bool VkIsLoggedIn => false;

        public string GooglePlayIdToken => string.Empty;

        public string FacebookAccessToken => string.Empty;

        public string FacebookUserId => string.Empty;

        public string VkAccessToken => string.Empty;

        public bool CanSignIn(int network) => false;

        /// <summary>
        /// The callback runs before this method returns, so a caller must have its state ready
        /// before calling.
        /// </summary>
        public void GooglePlayAuthenticate(Action<bool> callback) => callback(false);

        public void FacebookAuthenticate(Action<bool> callback) => callback(false);

        public void VkAuthenticate(Action<bool> callback) => callback(false);

        public void VkDeauthenticate()
        {
        }

        public void StartGetVkAccessToken(Action<string> callback) => callback(string.Empty);

        public void ReloadMainMenu()
        {
        }
    }

    /// <summary>
    /// The empty body works because the interface's own default methods supply the answers.
    /// </summary>
    private sealed class NoRequests : IAccountRequests
    {
    }

    /// <summary>
    /// ShowsItself is not overridden, so it keeps the interface's default of true.
    /// </summary>
    private sealed class NoSheet : IShareSheet
    {
        public void Share(string text, string title, string picturePath)
        {
        }
    }
}
