/*
 * Builds a window of task rows and carries one task from tap to payout. OnShow makes a row for
 * each tag the player has not completed and subscribes to its click. The click handler stores the
 * row, locks the window, opens the page and sends the request; OnServerCallback unlocks the
 * window, pays and removes the row. Those two steps share _currentWaitingTaskForResponse: non-null
 * means a request is out, and it tells the callback which row the answer belongs to. Create
 * supplies TasksContainer, without which OnShow makes no rows.
 */
using System.Globalization;
using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// The one-time social tasks worth 5 dollars each: starting one opens its page in the browser and
/// reports it to the server; an accepted task pays and leaves the list for good. One request runs
/// at a time. Main thread.
/// </summary>
public class PopupTasksToIncreaseDollars : PopupBase
{
    public const string I18NKeyTitle = "poptaskstoincreasedollars_title";
    public const string I18NKeyTaskFormat = "task_";
    public const string I18NKeyNoTasks = "poptaskstoincreasedollars_notasks";
    public const string I18NKeyAvailableTasks = "poptaskstoincreasedollars_availabletasks";
    /// <summary>
    /// Used here only as the amount a row is loaded with; the payout call in OnServerCallback
    /// passes just the model and the tag.
    /// </summary>
    public const int TaskReward = 5;

    /// <summary>The task tags in display order.</summary>
    public static readonly int[] TaskTags = [1, 2, 3, 4];

    public RectTransform? TasksContainer;
    public Text? TextConstNoTasks;
    public Text? TextConstAvailableTasks;

    /// <summary>
    /// Holds the rows not yet paid and removed, so its count decides both which of the two texts
    /// shows and whether OnShow builds rows.
    /// </summary>
    private readonly List<ObjectTask> _spawnedObjects = new();
    private ObjectTask? _currentWaitingTaskForResponse;

    public IReadOnlyList<ObjectTask> Tasks => _spawnedObjects;

    public static PopupTasksToIncreaseDollars Create(RectTransform parent, string name = nameof(PopupTasksToIncreaseDollars))
    {
        var popup = PopupLayout.CreatePopup<PopupTasksToIncreaseDollars>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 1000f), withClose: true, footerHeight: 20f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var available = PopupLayout.LocalizedLabel(frame.Body, "TextConstAvailableTasks", I18NKeyAvailableTasks, UiStyle.Fonts.Small, UiStyle.Colors.TextMuted);
        available.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 70f));
        var none = PopupLayout.LocalizedLabel(frame.Body, "TextConstNoTasks", I18NKeyNoTasks, UiStyle.Fonts.Body, UiStyle.Colors.TextMuted);
        none.RectTransform.Place(UiAnchor.Center, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 200f));
        var list = UiKit.Column(frame.Body, "TasksContainer", UiStyle.Spacing.SmallGap);
        list.Rect().Stretch(0f, 90f, 0f, 0f);
        list.ChildAlignment = Vex.Engine.UI.TextAnchor.UpperCenter;
        popup.TasksContainer = list.Rect();
        popup.TextConstAvailableTasks = available;
        popup.TextConstNoTasks = none;
        return popup;
    }

    public override void OnShow()
    {
        // Rows are built once and kept between shows. When the list is empty the loop runs again,
        // and the completed tags are what keep finished tasks from coming back.
        if (_spawnedObjects.Count == 0)
        {
            // The instance's local character comes first and the loaded one is the fallback. With
            // neither, done is null and every tag gets a row; with 1 and 3 done, only rows 2 and 4
            // are made.
            var done = (Model.Instance?.LocalPlayerCharacter ?? Model.LoadedCharacter)?.PlayerCompletedTasks;
            foreach (int tag in TaskTags)
            {
                if (done != null && done.Contains(tag))
                {
                    continue;
                }

                if (TasksContainer == null)
                {
                    break;
                }

                var row = ObjectTask.Create(TasksContainer, "ObjectTask" + tag.ToString(CultureInfo.InvariantCulture), new Vector2(UiStyle.Spacing.WindowWidth - 120f, 150f));
                row.LoadTask(Translator.__(I18NKeyTaskFormat + tag.ToString(CultureInfo.InvariantCulture)), tag, Currencies.Dollars, TaskReward);
                row.TaskBeginClicked += ObjectTaskOnTaskBeginClicked;
                _spawnedObjects.Add(row);
            }
        }

        UpdateNoTasksVisibility();
        base.OnShow();
    }

    public void UpdateNoTasksVisibility()
    {
        bool any = _spawnedObjects.Count > 0;
        TextConstAvailableTasks?.Owner.SetActive(any);
        TextConstNoTasks?.Owner.SetActive(!any);
    }

    /// <summary>The page a task opens; none for a tag outside 1 to 4.</summary>
    public string? TaskUrl(int taskTag) => taskTag switch
    {
        1 => Model.Session.FacebookGroupUrl,
        2 => Model.Session.VKGroupUrl,
        3 => Model.Session.TwitterPageUrl,
        4 => Model.Session.InstagramPageUrl,
        _ => null,
    };

    public void ObjectTaskOnTaskBeginClicked(ObjectTask sender, int taskTag)
    {
        ArgumentNullException.ThrowIfNull(sender);
        // A tap during a pending request is dropped; otherwise it would replace the stored row and
        // the first answer would pay the wrong task.
        if (_currentWaitingTaskForResponse != null)
        {
            return;
        }

        _currentWaitingTaskForResponse = sender;
        SetInteractible(false);
        sender.SetProgressCircleVisibility(true);
        // A tag without a page opens nothing, but its request is still sent.
        if (TaskUrl(taskTag) is { } url)
        {
            OpenWebAddress(url);
        }

        Services.Requests.SendIncreaseDollarsTaskRequest(taskTag, OnServerCallback);
    }

    public void OnServerCallback(ResponseStatus status)
    {
        SetInteractible(true);
        var row = _currentWaitingTaskForResponse;
        if (status == ResponseStatus.Success && row != null)
        {
            ResourcesManager.GetIncreaseDollarsTaskReward(Model, row.TaskTag);
            row.UpdateStatus();
            // Read only after the payout and UpdateStatus. A row that does not count as completed
            // stays in the list with its click still subscribed.
            if (row.IsCompleted)
            {
                row.TaskBeginClicked -= ObjectTaskOnTaskBeginClicked;
                _spawnedObjects.Remove(row);
                row.Owner.Destroy();
            }

            UpdateNoTasksVisibility();
        }
        else if (status != ResponseStatus.Success)
        {
            ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
        }

        // Cleared on success and failure alike, since a leftover row would make the click handler
        // ignore every later tap.
        _currentWaitingTaskForResponse = null;
    }

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        // The rows are locked together with the base popup, so a pending request also disables
        // them.
        foreach (var row in _spawnedObjects)
        {
            row.SetInteractible(isInteractible);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var row in _spawnedObjects)
        {
            row.TaskBeginClicked -= ObjectTaskOnTaskBeginClicked;
            row.Owner.Destroy();
        }

        _spawnedObjects.Clear();
        base.OnDestroyed();
    }
}
