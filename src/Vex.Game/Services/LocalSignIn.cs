using Vex.Engine.Core;
using Vex.Engine.Platform;
using Vex.Game.Session;

namespace Vex.Game.Services;

/// <summary>
/// Puts the desktop's sign-in stand-ins into a host: the games service, the social login and the
/// social network's bridge over its local library. Without the developer switch all three answer
/// "not signed in"; with it they sign in with fixed test tokens.
/// </summary>
public static class LocalSignIn
{
    /// <summary>The developer switch on the command line.</summary>
    public const string TestTokenSwitch = "-vexSignInTestToken";

    /// <summary>The fixed test token a network signs in with under the developer switch.</summary>
    public static string TestTokenFor(string network) => "vex-local-signin-test-" + network;

    /// <summary>Installs the stand-ins, signed in with test tokens when <paramref name="testTokens"/>.</summary>
    public static SignInServices Install(EngineHost host, bool testTokens)
    {
        ArgumentNullException.ThrowIfNull(host);
        var services = SignInServices.Of(host);
        services.GooglePlay = new LocalSignInNetwork("games", testTokens ? TestTokenFor("games") : null);
        services.Facebook = new LocalSignInNetwork("login", testTokens ? TestTokenFor("login") : null);
        var bridge = new VKontakte(new LocalVkLibrary(testTokens ? TestTokenFor("social") : null, host.MainThreadQueue.Post));
        bridge.Start();
        services.Vk = bridge;
        return services;
    }

    /// <summary>Installs the stand-ins as the command line asks.</summary>
    public static SignInServices Install(EngineHost host, CommandLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        return Install(host, line.Has(TestTokenSwitch));
    }
}
