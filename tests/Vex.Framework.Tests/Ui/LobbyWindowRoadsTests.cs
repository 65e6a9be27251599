/*
 * Plays a guest who opens a lobby, leaves it by button or by log-out, and opens another, using
 * simulated taps on the screen. LobbyFixture runs the master and WindowsFixture the client's
 * windows, and Until advances both together. Because Tap goes through real pointer input, a
 * control must be visible and uncovered when it is pressed, so the waits before the taps matter.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Tests.Server.Lobbies;
using Vex.Framework.Ui;

namespace Vex.Framework.Tests.Ui;

/// <summary>The lobby window against a master with the sample lobbies: whichever way the player leaves, it closes.</summary>
public sealed class LobbyWindowRoadsTests : IDisposable
{
    private readonly LobbyFixture _lobbies = new();
    private readonly WindowsFixture _f;

    public LobbyWindowRoadsTests()
    {
        _f = new WindowsFixture(_lobbies.S.ConnectFrameworkClient(), security: new VynSecurity { RsaKeySize = 1024 });
    }

    public void Dispose()
    {
        _f.Dispose();
        _lobbies.Dispose();
    }

    private FrameworkWindows.Set W => _f.Windows;

    private void Until(Func<bool> condition, string what) =>
        _lobbies.S.PumpUntil(() =>
        {
            _f.Host.StepFrames(1);
            return condition();
        }, what);

    /// <summary>
    /// Turns the control's centre into pointer coordinates by halving both axes and flipping Y: a
    /// centre of (540, 1800) is pressed at (270, 60). Press and release fall in separate frames so
    /// that the UI sees both.
    /// </summary>
    private void Tap(Component control)
    {
        var c = ((RectTransform)control.Owner.Transform!).WorldRect.Center;
        _f.Input.MoveTo(new Vector2(c.X / 2f, (1920f - c.Y) / 2f));
        _f.Input.PointerDown();
        _f.Host.StepFrames(1);
        _f.Input.PointerUp();
        _f.Host.StepFrames(1);
    }

    private Button Named(SceneObject under, string path) => under.FindChild(path)!.GetComponent<Button>()!;

    private void OpenLobby()
    {
        // The games list asks for the games when the windows open; its loading overlay takes taps until the answer.
        Until(() => !W.Loading.Owner.ActiveSelf, "the games list loaded");
        Tap(W.QuickAuth.GuestButton!);
        Until(() => _f.Context.Client.Auth.IsLoggedIn, "guest log-in");
        Tap(W.LobbyCreate.CreateButton!);
        Until(() => W.Lobby.Owner.ActiveSelf && W.Lobby.JoinedLobby != null, "the lobby window");
        Assert.False(W.LobbyCreate.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("Leave")]
    [InlineData("LogOut")]
    public void TheLobbyWindowClosesWhenThePlayerLeavesAndTheOpeningWindowsComeBack(string road)
    {
        OpenLobby();
        // Kept before leaving, so that HasLeft can be read from this lobby once its window has
        // closed.
        var joined = W.Lobby.JoinedLobby!;
        Tap(road == "Leave" ? Named(W.Lobby.Owner, "Leave") : Named(W.Auth.Owner, "SignedInRow/LogOut"));
        Until(() => !W.Lobby.Owner.ActiveSelf, "the lobby window closed");
        Assert.True(joined.HasLeft);
        Assert.True(W.LobbyCreate.Owner.ActiveSelf);
        Assert.True(W.GamesList.Owner.ActiveSelf);
        Until(() => _lobbies.Lobbies.Lobbies.Count == 0, "the lobby gone on the master");

        // The same session (or the next one) opens a lobby again.
        if (road == "LogOut")
        {
            // Logging out reconnects the client, so the guest button is usable again only once the
            // connection and its window are back.
            Until(() => _f.Connection.IsConnected && W.QuickAuth.Owner.ActiveSelf, "the connection back");
        }

        OpenLobby();
    }
}
