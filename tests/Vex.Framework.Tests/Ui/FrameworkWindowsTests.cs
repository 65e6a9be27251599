/*
 * Exercises the windows' own logic by raising UI events, pushing packets and clicking buttons,
 * then reading the widgets back. Each test gets a fresh WindowsFixture, which holds the window
 * set, the UI context, the recorded dialogs and the preferences. Windows are reached in two ways:
 * through the context, whose events the dialog and loading windows answer, or by direct calls on a
 * window. Validators are tested as plain functions returning the text to show. The spawn test
 * brings its own fake socket in place of a master.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Ui;

namespace Vex.Framework.Tests.Ui;

/// <summary>The logic of the framework's windows, headless: dialogs, loading, validation, console, lists and stored preferences.</summary>
public sealed class FrameworkWindowsTests : IDisposable
{
    private readonly WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads the first Text found at or below the button, so it suits buttons that carry a single
    /// caption.
    /// </summary>
    private static string Label(Button button) => button.Owner.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void DialogsShowOneAtATimeInArrivalOrderAndAnEmptyOneStillHasAClose()
    {
        var dialog = _f.Windows.Dialog;
        foreach (var text in new[] { "first", "second", "third" })
        {
            // All five dialogs are raised before any is closed, so the later ones have to wait in
            // a queue behind the first.
            _f.Context.ShowError(text);
        }

        var input = "";
        _f.Context.Events.Fire(VynUiContext.ShowDialogEvent, DialogBoxData.CreateTextInput("password?", t => input = t));
        // With the right button's text removed no button is asked for, yet the dialog must still
        // offer a way out, or the queue behind it would be stuck.
        _f.Context.Events.Fire(VynUiContext.ShowDialogEvent, new DialogBoxData("bare") { RightButtonText = null });

        var seen = new List<string>();
        // Each click on the third button closes the current dialog and brings up the next. Current
        // becomes null after the last one, and that alone ends the loop.
        while (dialog.Current != null)
        {
            seen.Add(dialog.Text!.Value);
            if (dialog.Current.ShowInput)
            {
                Assert.True(dialog.Input!.Owner.ActiveSelf);
                Assert.Equal(("Close", "OK"), (Label(dialog.Button1!), Label(dialog.Button3!)));
                // Typed before the click below, because the click hands the input's text to the
                // callback that fills the local variable.
                dialog.Input.Text = "secret";
            }

            if (dialog.Text.Value == "bare")
            {
                Assert.Equal((false, false, true, "Close"), (dialog.Button1!.Owner.ActiveSelf, dialog.Button2!.Owner.ActiveSelf, dialog.Button3!.Owner.ActiveSelf, Label(dialog.Button3)));
            }

            dialog.Button3!.Click();
        }

        Assert.Equal(new[] { "first", "second", "third", "password?", "bare" }, seen);
        Assert.Equal("secret", input);
        Assert.False(dialog.Owner.ActiveSelf);
    }

    [Fact]
    public void OverlappingLoadingEntriesKeepTheOverlayUntilBothFinish()
    {
        var loading = _f.Windows.Loading;
        var first = _f.Context.Loading();
        // Each call adds an entry of its own, and the first, given no text, shows the default
        // message. The overlay stays while at least one entry is unfinished, so finishing the
        // first must not hide it.
        var second = _f.Context.Loading("Joining lobby");
        Assert.True(loading.Owner.ActiveSelf);
        Assert.Equal(new[] { "Loading...", "Joining lobby" }, loading.VisibleItems.Values.Select(i => i.Message!.Value));

        first.Finish(null);
        Assert.True(loading.Owner.ActiveSelf);
        Assert.Single(loading.VisibleItems);
        second.Finish(null);
        Assert.False(loading.Owner.ActiveSelf);

        // Items go back to the pool and come out again.
        var third = _f.Context.Loading("again");
        Assert.Equal("again", Assert.Single(loading.VisibleItems).Value.Message!.Value);
        third.Finish(null);
    }

    /// <summary>
    /// Faults are joined by line breaks, and only the break after the last one is removed; the
    /// space at the end of each text stays. A user name of three characters passes, as the second
    /// row shows.
    /// </summary>
    [Theory]
    [InlineData("ab", "x", "Username is too short \nPassword is too short ")]
    [InlineData("abc", "xy", "Password is too short ")]
    [InlineData("abc", "xyz", "")]
    public void TheLogInFormCollectsItsTextsWithoutTheLastLineBreak(string username, string password, string expected) =>
        Assert.Equal(expected, LoginUi.ValidateInput(username, password));

    /// <summary>
    /// The name is trimmed before it is measured: "  ab  " counts as 2 and is refused, " abc "
    /// counts as 3 and passes. Fifteen letters are one too many, and a control character gets the
    /// same text as a bad length. Player counts 2 and 10 are both accepted, and null means no
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("  ab  ", "4", "Invalid length of game name, shoul be between 3 and 14")]
    [InlineData("abcdefghijklmno", "4", "Invalid length of game name, shoul be between 3 and 14")]
    [InlineData("ab\u0007c", "4", "Invalid length of game name, shoul be between 3 and 14")]
    [InlineData("abc", "x", "Invalid number of max players. Value should be between 2 and 10")]
    [InlineData("abc", "11", "Invalid number of max players. Value should be between 2 and 10")]
    [InlineData(" abc ", "2", null)]
    [InlineData("abcdefghijklmn", "10", null)]
    public void GameCreationChecksTheNameAndThePlayerCount(string name, string players, string? refusal) =>
        Assert.Equal(refusal, _f.Windows.CreateGame.Validate(name, players));

    [Fact]
    public void CreatingWithoutALogInSendsNothingAndSaysWhy()
    {
        // Nobody has logged in here, so the click must stop at the refusal dialog without opening
        // the progress window.
        _f.Windows.CreateGame.RoomName!.Text = "Evening";
        _f.Windows.CreateGame.OnCreateClick();
        Assert.Equal("You must be logged in to create a room", _f.Windows.Dialog.Text!.Value);
        Assert.False(_f.Windows.CreateGameProgress.Owner.ActiveSelf);
    }

    /// <summary>
    /// A kill means different things depending on what came before it: after Finalized the game had
    /// been running and ended empty, while without Finalized it counts as an aborted creation. The
    /// window therefore has to remember earlier statuses.
    /// </summary>
    [Theory]
    [InlineData(new[] { SpawnStatus.Aborted }, "Game creation aborted")]
    [InlineData(new[] { SpawnStatus.WaitingForProcess, SpawnStatus.Killed }, "Game creation aborted")]
    [InlineData(new[] { SpawnStatus.Finalized, SpawnStatus.Killed }, "The game ended because no player joined")]
    public void TheProgressWindowTellsAnAbortedCreationFromAGameNobodyJoined(SpawnStatus[] statuses, string said)
    {
        var master = new Vex.Framework.Tests.Clients.FakeClientSocket(connected: true);
        var spawners = new Vex.Framework.Messaging.Facade.VynSpawnersClient(master);
        Vex.Framework.Messaging.Facade.SpawnRequestController? request = null;
        // The callback runs when the request is answered, so request stays null until the fake
        // socket replies on the next line.
        spawners.RequestSpawn(new Dictionary<string, string>(), string.Empty, (c, _) => request = c);
        // The answer carries 4 as the spawn id. The status packets pushed below repeat it, which
        // ties them to this request.
        master.Last.Answer(ResponseStatus.Success, MessageHelper.Create(0, 4).Data);
        var progress = _f.Windows.CreateGameProgress;
        progress.Display(request);
        foreach (var status in statuses)
        {
            // Checked before each push, so a status ahead of the last one must leave the window
            // open.
            Assert.True(progress.Owner.ActiveSelf);
            master.Push(VynOpCodes.SpawnRequestStatusChange, new SpawnStatusUpdatePacket { SpawnId = 4, Status = status }.ToBytes());
        }

        Assert.Equal(said, _f.Dialogs.Last());
        Assert.False(progress.Owner.ActiveSelf);
    }

    [Fact]
    public void TheConsoleKeepsTheNewestThousandAndCollapsesRepeats()
    {
        var console = _f.Windows.Console;
        console.ShowDateTime = false;
        for (var i = 0; i < 1005; i++)
        {
            console.OnLog("line " + i, string.Empty, LogType.Log);
        }

        Assert.Equal(1000, console.Count);
        Assert.Equal("line 5", console.FormatEntries()[0]);

        console.Clear();
        foreach (var text in new[] { "a", "b", "b", "b", "b", "b", "c" })
        {
            // The same stack goes with each entry, but only the error's is expected in the
            // formatted text.
            console.OnLog(text, "stack", text == "c" ? LogType.Error : LogType.Log);
        }

        // Switched on after logging, so collapsing is done when the entries are formatted and not
        // when they are stored. The five equal neighbours become "(5): b", and single entries get
        // no count.
        console.CollapseDuplicates = true;
        Assert.Equal(new[] { "a", "(5): b", "c stack" }, console.FormatEntries());
        console.ShowDateTime = true;
        // The time stands before the repeat count, with milliseconds, and is matched by shape
        // because its value changes from run to run.
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \(5\): b$", console.FormatEntries()[1]);
    }

    [Fact]
    public void TheLobbyChatReusesItsOldestLinesSoTheLastOnesShow()
    {
        var chat = _f.Windows.Lobby.Chat!;
        // Set before the first message, so 25 messages pass through 20 line objects and m5 to m24
        // remain.
        chat.MaxMessages = 20;
        for (var i = 0; i < 25; i++)
        {
            // Only the last message is an error, which makes the colour check below apply to the
            // newest line.
            chat.OnMessageReceived(new LobbyChatPacket { Sender = "ann", Message = "m" + i, IsError = i == 24 });
        }

        var lines = chat.Lines.ToList();
        Assert.Equal(20, lines.Distinct().Count());
        Assert.Equal("[ann]: m5", lines[0].Value);
        Assert.Equal("[ann]: m24", lines[^1].Value);
        Assert.Equal(chat.ErrorColor, lines[^1].Color);
        // Lines from peers are never read as markup.
        Assert.False(lines[0].SupportMarkup);
    }

    [Fact]
    public void GameRowsShowCountsAndMapsAndASecondClickDeselects()
    {
        var list = _f.Windows.GamesList;
        // The first row has no player limit and no map, so it shows a bare "3" and "Unknown". The
        // second shows "1/2" and its map, is a lobby through Type 2, and has the line break in its
        // name turned into a space.
        list.Setup(new[]
        {
            new GameInfoPacket { Id = 4, Type = 1, Name = "Room", MaxPlayers = 0, OnlinePlayers = 3 },
            new GameInfoPacket { Id = 0, Type = 2, Name = "Lobby\nline", MaxPlayers = 2, OnlinePlayers = 1, Properties = { ["vyn.mapName"] = "Arena" } },
        });
        var (room, lobby) = (list.Items[0], list.Items[1]);
        Assert.Equal(("3", "Unknown", false), (room.Online!.Value, room.MapName!.Value, room.IsLobby));
        Assert.Equal(("1/2", "Arena", true, "Lobby line"), (lobby.Online!.Value, lobby.MapName!.Value, lobby.IsLobby, lobby.Name!.Value));
        Assert.False(list.GameJoinButton!.Interactable);

        lobby.OnClick();
        Assert.Same(lobby, list.GetSelectedItem());
        Assert.True(list.GameJoinButton.Interactable);
        // Clicking another row moves the selection, while clicking the selected row again clears
        // it and disables the join button.
        room.OnClick();
        Assert.Same(room, list.GetSelectedItem());
        room.OnClick();
        Assert.Null(list.GetSelectedItem());
        Assert.False(list.GameJoinButton.Interactable);
    }

    [Fact]
    public void PreferenceKeysHoldTheHudStateAndTheRememberedName()
    {
        var hud = _f.Windows.Hud;
        Assert.True(hud.IsExpanded);
        hud.ToggleFullWindow();
        // Reading with 1 as the fallback proves that the collapsed state was written.
        Assert.Equal(0, _f.Preferences.GetInt("vyn.hudExpanded", 1));

        // A second HUD (a restart) reads it back collapsed.
        var again = new SceneObject("Hud2").AddComponent<VynHud>();
        Assert.False(again.IsExpanded);

        var login = _f.Windows.Login;
        login.Username!.Text = "alice";
        login.Password!.Text = "secret";
        login.Remember!.IsOn = true;
        // The preferences are read right after the click, so the name is stored without waiting
        // for the log-in to succeed. The password must not be stored under its key.
        login.OnLoginClick();
        Assert.Equal(("alice", 1), (_f.Preferences.GetString("vyn.auth.username"), _f.Preferences.GetInt("vyn.auth.remember")));
        Assert.False(_f.Preferences.HasKey("vyn.auth.password"));

        // Logging in with the box cleared has to remove both keys, not just skip writing them, or
        // the old name would come back.
        login.Remember.IsOn = false;
        login.OnLoginClick();
        Assert.False(_f.Preferences.HasKey("vyn.auth.username"));
        Assert.False(_f.Preferences.HasKey("vyn.auth.remember"));
    }

    /// <summary>
    /// All faults are collected in a fixed order: user name, password, mismatch, e-mail. Three
    /// characters are too few for a user name here, though the log-in form accepts them.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc", "abd", "ab", "Username too short\nPassword is too short\nPasswords don't match\nEmail too short")]
    [InlineData("al\tice", "secret", "secret", "a@b.c", "Username cannot hold control characters")]
    [InlineData("alice", "secret", "secret", "a@b.c", "")]
    public void RegistrationCollectsItsTextsInOrder(string username, string password, string repeat, string email, string expected) =>
        Assert.Equal(expected, RegisterUi.Validate(username, password, repeat, email));

    /// <summary>
    /// Unlike registration, only the first fault is returned. The first row also lacks a code and
    /// has a bad address, yet reports the mismatch. Spaces around the address and capitals are
    /// tolerated, but " AB " fails for want of an @ sign.
    /// </summary>
    [Theory]
    [InlineData("abc", "abd", "", "bad", "Passwords do not match")]
    [InlineData("ab", "ab", "1", "a@b", "Password is too short")]
    [InlineData("abc", "abc", "", "a@b", "Invalid code")]
    [InlineData("abc", "abc", "1", " AB ", "Invalid e-mail address provided")]
    [InlineData("abc", "abc", "1", " A@B ", null)]
    public void APasswordResetIsCheckedInOrder(string password, string repeat, string code, string email, string? refusal) =>
        Assert.Equal(refusal, PasswordResetUi.ValidateReset(password, repeat, code, email));
}
