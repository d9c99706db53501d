using FuelRun.Platform;

namespace FuelRun.Settings;

/// <summary>
/// The Controls page, from the settings panel: every action with its keys and its gamepad
/// buttons. Choosing an action waits for the next key pressed, which becomes the action's key
/// (swapped with the action that had it when that one would be left with none); a key that
/// cannot be the action's is refused with why and the wait goes on for another. Esc, a click or
/// the gamepad's back button give up the wait. Reset brings back the
/// defaults. What it shows follows the bindings, whoever changed them.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>What the status line says while nothing is going on.</summary>
    public const string Idle = "CHOOSE AN ACTION, THEN PRESS A KEY\nSTEER WITH THE D-PAD OR THE LEFT STICK";

    /// <summary>What the row of the action waiting for its key says in place of its keys.</summary>
    public const string Prompt = "PRESS A KEY";

    /// <summary>Where the focus ring starts: the first action's row.</summary>
    public Button _first = null!;

    /// <summary>Each action's keys, by <see cref="GameAction"/>.</summary>
    public Text[] _keys = [];
    public Text _status = null!;

    /// <summary>Each action's row, and the looks of a row as it is and while it waits for its key.</summary>
    public Image[] _rows = [];
    public Sprite? _row;
    public Sprite? _waitingRow;
    public Color _keysColour = Color.White;
    public Color _promptColour = Color.White;

    private GameAction? _waiting;

    /// <summary>An action was chosen and the page waits for its key.</summary>
    public bool Waiting => _waiting is not null;

    public void Choose(GameAction action) => Wait(action, "PRESS A KEY FOR " + KeyLabels.Of(action).ToUpperInvariant());

    private void Wait(GameAction action, string prompt)
    {
        _waiting = action;
        string cancel = Scene.Keys.Pad?.Back ?? "ESC";
        _status.Value = prompt + "  (" + cancel + ": CANCEL)";
        Refresh();
        Scene.Keys.CaptureNextKey(Take);
    }

    public void ResetKeys()
    {
        StopWaiting();
        Scene.Preferences.Keys.Reset();
        _status.Value = "THE DEFAULT KEYS ARE BACK";
        Refresh();
    }

    /// <summary>The page goes: a wait for a key ends with it.</summary>
    public void Leave()
    {
        StopWaiting();
        _status.Value = Idle;
    }

    public void Refresh()
    {
        var bindings = Scene.Preferences.Keys;
        for (int i = 0; i < _keys.Length; i++)
        {
            var action = (GameAction)i;
            bool waiting = _waiting == action;
            _keys[i].Value = waiting ? Prompt : KeyLabels.Of(bindings.KeysOf(action), "/").ToUpperInvariant();
            _keys[i].Color = waiting ? _promptColour : _keysColour;
            if (i < _rows.Length)
            {
                _rows[i].Sprite = waiting ? _waitingRow : _row;
            }
        }
    }

    private void StopWaiting()
    {
        if (_waiting is not null)
        {
            _waiting = null;
            Scene.Keys.CancelCapture();
        }
    }

    private void Take(Key? key)
    {
        if (_waiting is not GameAction action)
        {
            return;
        }

        _waiting = null;
        if (key is not Key pressed || (pressed == Key.Escape && action != GameAction.Back))
        {
            _status.Value = Idle;
            Refresh();
            return;
        }

        var outcome = Scene.Preferences.Keys.Bind(action, pressed);
        if (outcome.Reason is string why)
        {
            // The player still means to change this action: say why and take the next key.
            Wait(action, why.ToUpperInvariant() + "\nPRESS ANOTHER KEY");
            return;
        }

        string name = KeyLabels.Of(pressed).ToUpperInvariant();
        _status.Value = outcome switch
        {
            { SwappedWith: GameAction other } => name + " IS " + KeyLabels.Of(action).ToUpperInvariant() + " NOW; " + KeyLabels.Of(other).ToUpperInvariant() + " TAKES " + KeyLabels.Of(Scene.Preferences.Keys.KeysOf(other)).ToUpperInvariant(),
            { Changed: false } => name + " IS " + KeyLabels.Of(action).ToUpperInvariant() + " ALREADY",
            _ => name + " IS " + KeyLabels.Of(action).ToUpperInvariant() + " NOW",
        };
        Refresh();
    }
}
