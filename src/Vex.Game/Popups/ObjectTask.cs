/*
 * Builds and drives a task row whose button follows the character's completed tasks. Create lays
 * out the widgets and attaches the component, after which OnCreated takes over the button's label
 * and OnFirstFrame starts listening for taps. LoadTask then fills the row, and UpdateStatus must
 * be called again when the completed tasks change. A tap is passed on through TaskBeginClicked;
 * the row sends no request and shows no progress by itself, so its owner does that through
 * SetInteractible and SetProgressCircleVisibility.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>Handler of a started dollar task: the row and the task's tag.</summary>
public delegate void TaskBeginClickedDelegate(ObjectTask sender, int taskTag);

/// <summary>One row of the dollar tasks: the task's name, its reward and the start button. Main thread.</summary>
public class ObjectTask : Component
{
    public const string I18NKeyButtonTaskBegin = "poptaskstoincreasedollars_button_taskbegin";
    public const string I18NKeyButtonTaskCompleted = "poptaskstoincreasedollars_button_taskcompleted";

    public Button? ButtonTaskBegin;
    public ButtonHelper? ButtonTaskBeginProgressCircleComponent;
    public UICurrencyCost? TaskReward;
    public Text? TextTaskName;

    /// <summary>
    /// Found once in OnCreated; while it is null, UpdateStatus still sets the button but leaves the
    /// label alone.
    /// </summary>
    private Text? _buttonTaskBeginTextComponent;

    /// <summary>Raised when the start button is tapped.</summary>
    public event TaskBeginClickedDelegate? TaskBeginClicked;

    public int TaskTag { get; private set; }

    /// <summary>True once the tag is among the character's completed tasks.</summary>
    public bool IsCompleted { get; private set; }

    public static ObjectTask Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        rt.Prefer(size.X, size.Y);
        UiKit.Box(rt, "Frame", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 5f);
        // The 450 taken off the width covers the 30 inset on the left, the 150 reward, the 220
        // button, its 20 inset on the right and 30 of gaps. A row 1000 wide leaves 550 for the
        // name.
        var taskName = UiKit.Label(rt, "TextTaskName", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Text, Vex.Engine.UI.TextAnchor.MiddleLeft, new Vector2(size.X - 450f, size.Y - 20f));
        taskName.RectTransform.Place(UiAnchor.Left, taskName.RectTransform.SizeDelta, new Vector2(30f, 0f));
        taskName.BestFit = true;
        taskName.BestFitMaxSize = UiStyle.Fonts.Small;
        taskName.BestFitMinSize = UiStyle.Fonts.Tiny;
        var reward = UICurrencyCost.Create(rt, "TaskReward", new Vector2(150f, 80f));
        reward.Rect().Place(UiAnchor.Right, new Vector2(150f, 80f), new Vector2(-250f, 0f));
        var button = PopupLayout.LocalizedButton(rt, "ButtonTaskBegin", I18NKeyButtonTaskBegin, UiStyle.Colors.ButtonPrimary, new Vector2(220f, size.Y - 30f));
        button.Rect().Place(UiAnchor.Right, button.Rect().SizeDelta, new Vector2(-20f, 0f));
        var circle = ButtonHelper.Create(button);
        // OnCreated reaches the label through ButtonTaskBegin, so the fields are assigned in this
        // callback, not after Attach returns.
        return UiKit.Attach<ObjectTask>(rt, t =>
        {
            t.ButtonTaskBegin = button;
            t.ButtonTaskBeginProgressCircleComponent = circle;
            t.TaskReward = reward;
            t.TextTaskName = taskName;
        });
    }

    protected override void OnCreated()
    {
        // The label is driven by the row from now on, not by its own translation.
        var label = ButtonTaskBegin?.Owner.FindChild("Face/Label");
        // The path must match the children that the button is built with; if it finds nothing, the
        // label no longer follows the task's status.
        _buttonTaskBeginTextComponent = label?.GetComponent<Text>();
        if (label?.GetComponent<LocalizedText>() is { } localized)
        {
            localized.Enabled = false;
        }
    }

    protected override void OnFirstFrame() => ButtonTaskBegin?.AddListener(OnTaskBeginClicked);

    /// <summary>
    /// Must remove the same method that OnFirstFrame added, so that the button does not keep
    /// calling a destroyed row.
    /// </summary>
    protected override void OnDestroyed() => ButtonTaskBegin?.RemoveListener(OnTaskBeginClicked);

    public void LoadTask(string taskName, int taskTag, Currencies currencyForReward, int quantityForReward)
    {
        SetTaskName(taskName);
        SetTaskReward(currencyForReward, quantityForReward);
        TaskTag = taskTag;
        // Comes after the tag is stored, because UpdateStatus looks up TaskTag.
        UpdateStatus();
    }

    public void SetTaskName(string taskName)
    {
        if (TextTaskName != null)
        {
            TextTaskName.Value = taskName;
        }
    }

    public void SetTaskReward(Currencies currency, int quantity) => TaskReward?.LoadCurrencyCost(currency, quantity);

    /// <summary>Completed rows show the done label and stay disabled; others offer the start.</summary>
    public void UpdateStatus()
    {
        var model = ModelContext.Of(Host);
        if (!model.IsAllBundlesLoaded)
        {
            // Until the bundles are loaded, the row keeps its previous state, and a later call has
            // to bring it up to date.
            return;
        }

        // The running model's local character is preferred to the loaded one. With no character or
        // no list the task counts as open; with tag 3 and completed tasks 1 and 3, IsCompleted
        // becomes true and the button is disabled.
        var completed = (model.Instance?.LocalPlayerCharacter ?? model.LoadedCharacter)?.PlayerCompletedTasks;
        IsCompleted = completed != null && completed.Contains(TaskTag);
        if (ButtonTaskBegin != null)
        {
            ButtonTaskBegin.Interactable = !IsCompleted;
        }

        if (_buttonTaskBeginTextComponent != null)
        {
            _buttonTaskBeginTextComponent.Value = I18n.Instance.__(IsCompleted ? I18NKeyButtonTaskCompleted : I18NKeyButtonTaskBegin);
        }
    }

    /// <summary>
    /// Enabling also hides the progress circle, even on a completed row, whose button still stays
    /// disabled. Disabling leaves the circle as it is, so the owner shows it separately.
    /// </summary>
    public void SetInteractible(bool isInteractible)
    {
        if (isInteractible)
        {
            SetProgressCircleVisibility(false);
        }

        if (!IsCompleted && ButtonTaskBegin != null)
        {
            ButtonTaskBegin.Interactable = isInteractible;
        }
    }

    public void SetProgressCircleVisibility(bool isVisible) => ButtonTaskBeginProgressCircleComponent?.SetVisibility(isVisible);

    /// <summary>
    /// Sends the tag held at the time of the tap; without a subscriber nothing happens.
    /// </summary>
    public virtual void OnTaskBeginClicked() => TaskBeginClicked?.Invoke(this, TaskTag);
}
