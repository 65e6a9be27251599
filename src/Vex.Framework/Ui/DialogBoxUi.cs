/*
 * Shows message dialogs one after another, fed by an event. SubscribeToEvents attaches
 * OnDialogEvent, which shows a dialog at once if the box is hidden and queues it otherwise. Each
 * click handler runs the dialog's action and then calls Next, which shows the oldest queued dialog
 * or hides the box. The box's active state thus doubles as the busy flag.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Runtime;

namespace Vex.Framework.Ui;

/// <summary>The framework's dialog box: shows one dialog at a time, in the order they were fired. Main thread.</summary>
public class DialogBoxUi : Component
{
    private readonly Queue<DialogBoxData> _queue = new();
    private DialogBoxData? _data;
    /// <summary>
    /// Set by Show so that an OnCreated that runs afterwards does not hide the dialog just opened.
    /// </summary>
    private bool _wasDialogShown;

    public Button? Button1 { get; set; }

    public Button? Button2 { get; set; }

    public Button? Button3 { get; set; }

    public InputField? Input { get; set; }

    public Text? Text { get; set; }

    public bool HasSubscribedToEvents { get; private set; }

    /// <summary>The dialog shown now, or none.</summary>
    public DialogBoxData? Current => Owner.ActiveSelf ? _data : null;

    public int QueuedCount => _queue.Count;

    protected override void OnCreated()
    {
        if (!_wasDialogShown)
        {
            Owner.SetActive(false);
        }

        Button1?.AddListener(OnLeftClick);
        Button2?.AddListener(OnMiddleClick);
        Button3?.AddListener(OnRightClick);
    }

    /// <summary>Listens to "vyn.showDialog" once; works while the box is hidden.</summary>
    public void SubscribeToEvents()
    {
        // A second subscription would deliver each event twice: the first delivery would show the
        // dialog and the second would queue a copy of it.
        if (HasSubscribedToEvents)
        {
            return;
        }

        HasSubscribedToEvents = true;
        VynUiContext.For(Host).Events.Subscribe(VynUiContext.ShowDialogEvent, OnDialogEvent, Host.Scenes);
    }

    public static void ShowError(EventsChannel events, string message)
    {
        ArgumentNullException.ThrowIfNull(events);
        events.Fire(VynUiContext.ShowDialogEvent, DialogBoxData.CreateError(message));
    }

    private void OnDialogEvent(object? arg1, object? arg2)
    {
        if (arg1 is not DialogBoxData data)
        {
            return;
        }

        // Also covers a dialog fired from a button action: the box is still active then, so the
        // dialog waits until Next picks it up right after the action.
        if (Owner.ActiveSelf)
        {
            _queue.Enqueue(data);
            return;
        }

        Show(data);
    }

    /// <summary>
    /// Replaces whatever is shown without queueing it; callers who want to wait their turn fire the
    /// event instead.
    /// </summary>
    public void Show(DialogBoxData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _wasDialogShown = true;
        // Everything optional is hidden first and Label turns back on what this dialog uses, so
        // nothing remains from the previous one.
        foreach (var button in new[] { Button1, Button2, Button3 })
        {
            button?.Owner.SetActive(false);
        }

        Input?.Owner.SetActive(false);
        _data = data;
        Owner.SetActive(true);
        if (Text != null)
        {
            Text.Value = data.Message;
        }

        Label(Button1, data.LeftButtonText);
        Label(Button2, data.MiddleButtonText);
        Label(Button3, data.RightButtonText);
        // Gives a dialog without captions a "Close" button, so that the player can dismiss it and
        // the queue can move on.
        if (string.IsNullOrEmpty(data.RightButtonText) && string.IsNullOrEmpty(data.LeftButtonText) && string.IsNullOrEmpty(data.MiddleButtonText))
        {
            Label(Button3, "Close");
        }

        if (data.ShowInput && Input != null)
        {
            Input.Owner.SetActive(true);
            Input.Text = data.DefaultInputText;
        }

        Owner.SetAsLastSibling();
    }

    /// <summary>
    /// Leaves the button hidden when there is no text; otherwise shows it and writes the caption
    /// into the first Text found beneath it.
    /// </summary>
    private static void Label(Button? button, string? text)
    {
        if (button == null || string.IsNullOrEmpty(text))
        {
            return;
        }

        button.Owner.SetActive(true);
        var label = button.Owner.GetComponentInChildren<Text>();
        if (label != null)
        {
            label.Value = text;
        }
    }

    public void OnLeftClick()
    {
        _data?.LeftButtonAction?.Invoke();
        Next();
    }

    public void OnMiddleClick()
    {
        _data?.MiddleButtonAction?.Invoke();
        Next();
    }

    public void OnRightClick()
    {
        // Held locally because the action may call Show and replace _data; the input must still go
        // to the dialog that was clicked.
        var data = _data;
        data?.RightButtonAction?.Invoke();
        if (data is { ShowInput: true })
        {
            data.InputAction?.Invoke(Input?.Text ?? string.Empty);
        }

        Next();
    }

    private void Next()
    {
        if (_queue.Count > 0)
        {
            // Hidden before the next Show, so the box goes inactive and active again between two
            // queued dialogs.
            Owner.SetActive(false);
            Show(_queue.Dequeue());
            return;
        }

        _data = null;
        Owner.SetActive(false);
    }
}
