/*
 * Shows the progress of one spawn request at a time and, once it is finalized, fetches access to
 * the new room. Display binds the window to a request; OnFrame then repaints the progress line
 * while OnStatusChange reacts to the end states. A finalized request runs on through
 * GetFinalizationData, OnFinalizationDataRetrieved and GetAccess to OnRoomAccessReceived. The
 * delayed callbacks compare spawn ids, because the window may show another request by the time
 * they run.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>Follows a spawn request to its room access; the player may abort after a while. Main thread.</summary>
public class CreateGameProgressUi : Component
{
    /// <summary>
    /// Spawn id of the shown request once it has reached Finalized, otherwise null; it decides
    /// which text OnStatusChange shows when the process ends.
    /// </summary>
    private int? _finalizedId;

    public Button? AbortButton { get; set; }

    public float EnableAbortAfterSeconds { get; set; } = 10;

    public float ForceCloseAfterAbortRequestTimeout { get; set; } = 10;

    public string PleaseWaitText { get; set; } = "Please wait...";

    public SpawnRequestController? Request { get; private set; }

    public Text? StatusText { get; set; }

    /// <summary>Shown when the game server of a finished creation ends before anyone joined it.</summary>
    public string GameEndedUnjoinedText { get; set; } = "The game ended because no player joined";

    private VynUiContext Context => VynUiContext.For(Host);

    protected override void OnCreated()
    {
        AbortButton?.AddListener(OnAbortClick);
        // A request set by Display before this runs keeps the window open; without one there is
        // nothing to show.
        if (Request == null)
        {
            Owner.SetActive(false);
        }
    }

    protected override void OnEnabled() => Owner.SetAsLastSibling();

    protected override void OnDestroyed()
    {
        if (Request != null)
        {
            Request.StatusChanged -= OnStatusChange;
        }
    }

    public void Display(SpawnRequestController? request)
    {
        // Detaching first keeps an older request from closing the window under a newer one, and
        // leaves a single subscription when the same request is displayed twice.
        if (Request != null)
        {
            Request.StatusChanged -= OnStatusChange;
        }

        if (request == null)
        {
            return;
        }

        request.StatusChanged += OnStatusChange;
        // Set before the window is activated, since OnCreated hides a window that has no request.
        Request = request;
        _finalizedId = null;
        Owner.SetActive(true);
        if (AbortButton != null)
        {
            AbortButton.Interactable = false;
        }

        // The id is captured so that a stale timer does nothing: if request 7 is replaced by 8
        // after 4 seconds, the timer of 7 finds id 8 and leaves the button disabled.
        var id = request.SpawnId;
        StartRoutine(Routines.After(EnableAbortAfterSeconds, () =>
        {
            if (Request != null && Request.SpawnId == id && AbortButton != null)
            {
                AbortButton.Interactable = true;
            }
        }));
        if (StatusText != null)
        {
            StatusText.Value = PleaseWaitText;
        }
    }

    protected override void OnFrame()
    {
        if (Request != null && StatusText != null)
        {
            // Rewritten on each frame from the request itself, so PleaseWaitText stands only until
            // the first frame after Display.
            StatusText.Value = string.Format(CultureInfo.InvariantCulture, "Progress: {0}/{1} ({2})", (int)Request.Status, 5, Request.Status);
        }
    }

    protected virtual void OnStatusChange(SpawnStatus status)
    {
        var context = Context;
        // Relies on the numeric order of SpawnStatus: the values below None are the ones treated
        // as ended. For request 7, an end after Finalized finds _finalizedId 7 and shows
        // GameEndedUnjoinedText; an end before it finds null and reports an abort.
        if (status < SpawnStatus.None)
        {
            // After a creation that succeeded the process ending is the game ending: a player who
            // joined takes this window away (the room's scene replaces it), so nobody came.
            var text = _finalizedId == Request?.SpawnId ? GameEndedUnjoinedText : "Game creation aborted";
            context.ShowInfo(text);
            Logs.Error(text);
            Owner.SetActive(false);
            return;
        }

        if (status == SpawnStatus.Finalized)
        {
            // Recorded before the data is requested, so an end that arrives while the answer is
            // pending already counts as a finished creation.
            _finalizedId = Request?.SpawnId;
            Request?.GetFinalizationData((data, error) =>
            {
                if (data == null)
                {
                    context.ShowInfo("Failed to retrieve completion data: " + error);
                    Logs.Error("Failed to retrieve completion data: " + error);
                    Request?.Abort();
                    return;
                }

                OnFinalizationDataRetrieved(data);
            });
        }
    }

    protected virtual void OnFinalizationDataRetrieved(Dictionary<string, string> data)
    {
        var context = Context;
        // A map without a usable room id is reported rather than thrown from the handler.
        if (!data.TryGetValue(VynDictKeys.RoomId, out var text) || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var roomId))
        {
            context.ShowInfo("Game server finalized, but didn't include room id");
            Logs.Error("Game server finalized, but didn't include room id");
            return;
        }

        // A room without a password entry is joined with an empty one.
        var password = data.TryGetValue(VynDictKeys.RoomPassword, out var psw) ? psw : string.Empty;
        context.Client.Rooms.GetAccess(roomId, password, (access, error) =>
        {
            if (access == null)
            {
                context.ShowInfo("Failed to get access to room: " + error);
                Logs.Error("Failed to get access to room: " + error);
                return;
            }

            OnRoomAccessReceived(access);
        });
    }

    /// <summary>
    /// Last step of the path, empty here; an override receives a non-null access, because a failed
    /// lookup has returned earlier.
    /// </summary>
    protected virtual void OnRoomAccessReceived(RoomAccessPacket access)
    {
    }

    public void OnAbortClick()
    {
        var request = Request;
        if (request == null)
        {
            Owner.SetActive(false);
            return;
        }

        var id = request.SpawnId;
        // Started before the abort is sent, so the window closes after the timeout even if no
        // answer comes. The id check spares a different request displayed in the meantime.
        StartRoutine(Routines.After(ForceCloseAfterAbortRequestTimeout, () =>
        {
            if (Request != null && Request.SpawnId == id)
            {
                Owner.SetActive(false);
                Request.Abort();
            }
        }));
        if (AbortButton != null)
        {
            AbortButton.Interactable = false;
        }

        // A refused abort gives the button back for another try; an accepted one leaves it
        // disabled, and the window closes through OnStatusChange or the timer.
        request.Abort((handled, _) =>
        {
            if (!handled && AbortButton != null)
            {
                AbortButton.Interactable = true;
            }
        });
    }
}
