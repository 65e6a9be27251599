/*
 * Builds a drop-down for each option a lobby offers and keeps it in step with the lobby's
 * properties. Setup creates the controls, OnPropertyChange applies values coming from the lobby,
 * and OnValueChanged sends the player's choice to it. The dictionary holds, by property key, each
 * drop-down with the last value applied, which tells real changes from repeats and serves for
 * rolling back.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Ui;

/// <summary>The lobby's selectable options as drop-downs; only the game master may change them.</summary>
public class LobbyPropControllersUi : Component
{
    private readonly Dictionary<string, (Dropdown Dropdown, string LastValue)> _controls = new(StringComparer.Ordinal);
    private JoinedLobby? _lobby;

    public bool AllowEditing { get; private set; }

    /// <summary>Makes one labelled drop-down (the look is the builder's).</summary>
    public Func<string, IReadOnlyList<string>, Dropdown>? PropFactory { get; set; }

    public void Setup(JoinedLobby lobby)
    {
        _lobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        foreach (var control in lobby.Data.Controls)
        {
            // A key that already has a drop-down is skipped, so calling Setup again adds neither a
            // second control nor a second handler.
            if (_controls.ContainsKey(control.PropertyKey) || PropFactory == null)
            {
                continue;
            }

            var dropdown = PropFactory(UiTexts.OneLine(control.Label), control.Options.Select(UiTexts.OneLine).ToList());
            var key = control.PropertyKey;
            dropdown.ValueChanged += _ => OnValueChanged(key);
            // Stored before OnPropertyChange is called, because that method ignores keys it does
            // not find here.
            _controls[key] = (dropdown, string.Empty);
            OnPropertyChange(key, lobby.Properties.TryGetValue(key, out var value) ? value : string.Empty);
        }

        // New drop-downs take on the current permission, even if it was set before they existed.
        SetAllowEditing(AllowEditing);
    }

    public void OnPropertyChange(string key, string value)
    {
        if (!_controls.TryGetValue(key, out var control))
        {
            return;
        }

        var index = control.Dropdown.Options.ToList().IndexOf(value);
        // Set without notifying, so a value from the lobby is not sent back as a player's change.
        // For options Easy and Hard, "Hard" selects 1; an unlisted value gives -1 and shows entry
        // 0, while the stored value stays the unlisted one.
        control.Dropdown.SetValueWithoutNotify(Math.Max(0, index));
        _controls[key] = (control.Dropdown, value);
    }

    public void SetAllowEditing(bool allowed)
    {
        AllowEditing = allowed;
        foreach (var (dropdown, _) in _controls.Values)
        {
            dropdown.Interactable = allowed;
        }
    }

    private void OnValueChanged(string key)
    {
        var (dropdown, last) = _controls[key];
        var shown = dropdown.ShownText;
        // Choosing the value already stored sends no request.
        if (shown == last || _lobby == null)
        {
            return;
        }

        var context = VynUiContext.For(Host);
        var promise = context.Loading("Updating");
        _lobby.SetLobbyProperty(key, shown, (ok, error) =>
        {
            promise.Finish(null);
            if (!ok)
            {
                context.ShowInfo(error ?? "Unknown error");
                Logs.Error(error ?? "Unknown error");
                // The value captured before the request is restored, so a refused change does not
                // stay on display.
                OnPropertyChange(key, last);
            }
        });
    }
}
