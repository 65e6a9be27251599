/*
 * Checks the local replacements for network sign-in, both through LocalSignIn.Install and directly
 * on the VKontakte bridge. Installed without the developer switch, the networks refuse; with it,
 * they sign in with fixed test tokens. The bridge tests give VKontakte a local library, feed it
 * messages by hand or call login, and read the user id, the token and the completion event. A log
 * capture runs beside two of them, because a token must not appear in the log lines.
 */
using Vex.Framework.Messaging.Logging;
using Vex.Game.Services;
using Vex.Game.Session;
using Vex.Game.Tests.Battle;

namespace Vex.Game.Tests.Services;

public sealed class SignInStandInTests
{
    [Fact]
    public void WithoutTheDeveloperSwitchNoNetworkSignsIn()
    {
        using var services = TestServices.Push();
        var signIn = LocalSignIn.Install(services.Host, testTokens: false);
        Assert.Equal([false, false, false], [signIn.GooglePlay.CanSignIn, signIn.Facebook.CanSignIn, signIn.Vk.CanSignIn]);
        var answers = new List<bool>();
        // The answers are read with no frame stepped, so SignIn has to call back before it
        // returns. The Vk login below is read after one frame.
        signIn.GooglePlay.SignIn(answers.Add);
        signIn.Facebook.SignIn(answers.Add);
        Assert.Equal([false, false], answers);
        Assert.Equal(string.Empty, signIn.GooglePlay.Token);

        var completed = new List<int>();
        signIn.Vk.AuthenticationCompleted += completed.Add;
        signIn.Vk.login();
        services.Host.StepFrames(1);
        // A refused login still raises the completion event, once, with 0 in place of a user id.
        Assert.Equal([0], completed);
        Assert.False(signIn.Vk.isLoggedIn());
    }

    [Fact]
    public void TheDeveloperSwitchSignsInWithTheFixedTestTokens()
    {
        using var services = TestServices.Push();
        var signIn = LocalSignIn.Install(services.Host, new Vex.Engine.Platform.CommandLine([LocalSignIn.TestTokenSwitch]));
        Assert.Equal([true, true, true], [signIn.GooglePlay.CanSignIn, signIn.Facebook.CanSignIn, signIn.Vk.CanSignIn]);
        bool? games = null;
        signIn.GooglePlay.SignIn(ok => games = ok);
        Assert.True(games);
        Assert.Equal(LocalSignIn.TestTokenFor("games"), signIn.GooglePlay.Token);

        var completed = new List<int>();
        signIn.Vk.AuthenticationCompleted += completed.Add;
        signIn.Vk.login();
        services.Host.StepFrames(1);
        Assert.Equal([LocalVkLibrary.TestUserId], completed);
        Assert.True(signIn.Vk.isLoggedIn());
        Assert.Equal(LocalSignIn.TestTokenFor("social"), signIn.Vk.AccessToken);
    }

    /// <summary>
    /// An answer must be one number and one token joined by a bar: 123|tk raises 123 and stores tk,
    /// while abc|tk has no numeric id and 1|2|3 has a part too many, so both raise 0 and store
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("123|tk", 123, "tk")]
    [InlineData("123", 0, "")]
    [InlineData("abc|tk", 0, "")]
    [InlineData("1|2|3", 0, "")]
    [InlineData("", 0, "")]
    public void ASignInAnswerIsStoredOnlyWhenItIsAUserIdAndAToken(string data, int raised, string token)
    {
        var bridge = new VKontakte(new LocalVkLibrary(null, a => a()));
        var completed = new List<int>();
        bridge.AuthenticationCompleted += completed.Add;
        using var log = new LogCapture(nameof(VKontakte));

        bridge.OnLibraryMessage("AUTH_SUCCESSFUL", data);

        Assert.Equal([raised], completed);
        Assert.Equal(raised, bridge.UserID);
        Assert.Equal(token, bridge.AccessToken);
        // A refused answer such as abc|tk carries the token text too, so the log is checked in the
        // refused cases as well. An error line must appear exactly when 0 is raised.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("tk", StringComparison.Ordinal));
        Assert.Equal(raised == 0, log.Lines.Any(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void TheLoginAsksForTheScopesInOrderWithoutTheClearTextOne()
    {
        // The second argument runs the library's callbacks inline, so these tests need no host and
        // no frames. The scopes are recorded even though this library has no token to give.
        var library = new LocalVkLibrary(null, a => a());
        var bridge = new VKontakte(library);
        bridge.login();
        Assert.Equal("""["notify","photos","friends","wall","groups","offline"]""", library.LastScopesJson);
    }

    [Fact]
    public void TheTokenIsAnsweredAtOnceWhenKnownAndAnEmptyAnswerKeepsTheStoredOne()
    {
        var library = new LocalVkLibrary("secret-token", a => a());
        var bridge = new VKontakte(library);
        using var log = new LogCapture(nameof(VKontakte));
        var tokens = new List<string>();
        bridge.StartGetAccessToken(tokens.Add); // not signed in: the library answers empty
        Assert.Equal([string.Empty], tokens);

        bridge.login();
        bridge.StartGetAccessToken(tokens.Add);
        Assert.Equal("secret-token", tokens[^1]);
        // An empty answer that arrives after login must not wipe the stored token.
        bridge.OnLibraryMessage("ACCESS_TOKEN_RECEIVED", string.Empty);
        Assert.Equal("secret-token", bridge.AccessToken);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("secret-token", StringComparison.Ordinal));
    }
}
