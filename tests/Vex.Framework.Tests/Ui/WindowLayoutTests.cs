/*
 * Checks the geometry of the built windows and what the pointer can reach in them. Taps and wheel
 * turns go through the simulated input, and the results are read from world rectangles after the
 * host has stepped its frames. Canvas y grows upwards, so a window lies below another when its
 * YMax is less than the other's YMin. Rectangles are values taken at one moment, so the tests read
 * them again after each scroll or resize.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Ui;

namespace Vex.Framework.Tests.Ui;

/// <summary>The built windows hold their contents: rows and chat lines stay inside their areas, driven through the pointer.</summary>
public sealed class WindowLayoutTests : IDisposable
{
    private readonly WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>The window pixel of a canvas point (canvas 1080 x 1920 in a 540 x 960 window).</summary>
    private static Vector2 Screen(Vector2 world) => new(world.X / 2f, (1920f - world.Y) / 2f);

    /// <summary>
    /// Press and release each get a frame of their own, so the UI sees the button down and then up.
    /// With both in one frame, the press could go unnoticed.
    /// </summary>
    private void Tap(Vector2 world)
    {
        _f.Input.MoveTo(Screen(world));
        _f.Input.PointerDown();
        _f.Host.StepFrames(1);
        _f.Input.PointerUp();
        _f.Host.StepFrames(1);
    }

    /// <summary>
    /// Aims at the control's centre as it is laid out now, so a button that moved after an earlier
    /// tap is still hit.
    /// </summary>
    private void Tap(Component control) => Tap(((RectTransform)control.Owner.Transform!).WorldRect.Center);

    private static Rect WorldRect(Component part) => ((RectTransform)part.Owner.Transform!).WorldRect;

    [Fact]
    public void GameRowsScrollInsideTheirAreaAndARowBelowItCannotBeTapped()
    {
        var games = _f.Windows.GamesList;
        // Three rows are chosen to overflow the list; the checks below confirm that they do before
        // relying on it.
        games.Setup(new[] { "Alpha", "Bravo", "Charlie" }.Select((name, i) => new GameInfoPacket { Id = i, Name = name, MaxPlayers = 2, Type = 1 }));
        _f.Host.StepFrames(2);
        var third = games.Items[2];
        var chat = WorldRect(_f.Windows.Chat);
        var list = WorldRect(games);
        Assert.True(chat.YMax < list.YMin, "the chat lies below the games list");

        // The third row reaches below the list and on into the chat: below the list a tap does not reach it.
        var row = WorldRect(third);
        Assert.True(row.YMin < chat.YMax, "three rows do not fit the area");
        // The point is in the row's column but 8 units under the list's lower edge, where a row
        // must not take the pointer even though its own rectangle extends down there.
        Tap(new Vector2(row.Center.X, list.YMin - 8));
        Assert.False(third.IsSelected);

        // The pointer must be over the list for the wheel to act on it; the negative turn moves
        // the rows up and brings the third one into view.
        _f.Input.MoveTo(Screen(WorldRect(games.Items[0]).Center));
        _f.Input.Wheel(-1);
        _f.Host.StepFrames(2);
        row = WorldRect(third);
        Assert.True(row.YMin >= list.YMin, "scrolled into the list");
        // The same row accepts a tap once it lies inside the list, so the earlier miss came from
        // its position and not from the row itself.
        Tap(row.Center);
        Assert.True(third.IsSelected);
        Assert.True(WorldRect(games.Items[0]).YMax > list.YMax - 100, "the first row went up out of the area");
    }

    [Fact]
    public void AChatLineWrapsInsideThePanelAndTheSizeButtonsStepWhileTheLowerWindowsMakeRoom()
    {
        var chat = _f.Windows.Chat;
        // Twelve copies of a 27-character phrase joined by spaces give 335 characters, far more
        // than one line of the panel holds.
        var text = string.Join(' ', Enumerable.Repeat("a long message that goes on", 12));
        chat.OnMessageReceived(new ChatMessagePacket { Type = 2, Receiver = "Global", Sender = "ann", Message = text });
        _f.Host.StepFrames(2);
        var line = chat.Lines.Single();
        var area = ((RectTransform)chat.MessagesArea!.Transform!).WorldRect;
        Assert.True(line.Layout.Width <= area.Width, "the line keeps to the panel's width");
        // A height above twice the font size shows that the text broke into several lines instead
        // of being cut to the width.
        Assert.True(line.Layout.Height > line.FontSize * 2, "the line wraps");
        Assert.NotNull(chat.MessagesArea.GetComponent<RectMask>());

        var controls = chat.Controls!;
        Button Control(string name) => controls.FindChild(name)!.GetComponent<Button>()!;
        var lobbyOpen = WorldRect(_f.Windows.LobbyCreate);
        var heights = new List<float>();
        // The fourth "Bigger" is one press past the limit: heights go 200, 250, 300, stay at 300,
        // then "Smaller" takes one step of 50 back.
        foreach (var name in new[] { "Bigger", "Bigger", "Bigger", "Bigger", "Smaller" })
        {
            Tap(Control(name));
            _f.Host.StepFrames(1);
            heights.Add(chat.Panel!.Rect.Height);
            var below = WorldRect(_f.Windows.LobbyCreate);
            Assert.True(below.YMax < WorldRect(chat).YMin, "the lobby windows stay below the chat at " + heights[^1]);
            // The lobby window keeps its height at every step, so room for the chat comes from
            // moving the window and not from squeezing it.
            Assert.Equal(lobbyOpen.Height, below.Height);
        }

        Assert.Equal(new float[] { 200, 250, 300, 300, 250 }, heights);
    }
}
