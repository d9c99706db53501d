namespace FuelRun.Platform;

/// <summary>
/// Which keys do what: each action's keys, the defaults, and the rules a new key must keep. A key
/// does one action, except that the horn and confirm may share one (a confirm key sounds the
/// horn while driving anyway). Tab and Shift belong to the focus ring, Up and Down move it as well
/// and so may only steer or sound the horn, and Esc only ever goes back and always does, whatever
/// else back is given, so a player can always find the way out. <see cref="Changed"/> fires after each change, so they can be kept.
/// </summary>
public sealed class KeyBindings
{
    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private static readonly Key[][] Defaults =
    [
        [Key.Left, Key.A],
        [Key.Right, Key.D],
        [Key.Space, Key.Up],
        [Key.P],
        [Key.Enter, Key.Space],
        [Key.Escape],
        [Key.M],
        [Key.F11],
    ];

    // Exact names only: the enum's own parser would also take numbers and lists such as "A, D".
    private static readonly Dictionary<string, Key> ByName = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    private readonly Key[][] _keys = new Key[Actions.Length][];

    public KeyBindings() => SetDefaults();

    /// <summary>After the keys of any action changed.</summary>
    public event Action? Changed;

    /// <summary>Every action has its default keys.</summary>
    public bool AreDefaults
    {
        get
        {
            foreach (var action in Actions)
            {
                if (!IsDefault(action))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The action's name in settings.json.</summary>
    public static string NameOf(GameAction action) => action.ToString().ToLowerInvariant();

    public static GameAction? ActionNamed(string name)
    {
        foreach (var action in Actions)
        {
            if (NameOf(action) == name)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>A key by the name recordings write, or null for a name no key has.</summary>
    public static Key? KeyNamed(string name) => ByName.TryGetValue(name, out var key) ? key : null;

    /// <summary>Why the key cannot be one of the action's, or null when it can.</summary>
    public static string? Refusal(GameAction action, Key key) => key switch
    {
        Key.Tab or Key.Shift => KeyLabels.Of(key) + " moves the focus ring",
        Key.Up or Key.Down when action is not (GameAction.Left or GameAction.Right or GameAction.Horn) => KeyLabels.Of(key) + " moves the focus ring",
        Key.Escape when action != GameAction.Back => "Esc is kept for going back",
        _ => null,
    };

    public IReadOnlyList<Key> KeysOf(GameAction action) => _keys[(int)action];

    public bool IsBound(Key key, GameAction action) => Array.IndexOf(_keys[(int)action], key) >= 0;

    public bool IsDefault(GameAction action) => _keys[(int)action].AsSpan().SequenceEqual(Defaults[(int)action]);

    /// <summary>Takes another's keys, as they are.</summary>
    public void CopyFrom(KeyBindings other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Changed?.Invoke();
    }

    public void Reset()
    {
        if (!AreDefaults)
        {
            SetDefaults();
            Changed?.Invoke();
        }
    }

    /// <summary>
    /// Makes the key the action's only key (back keeps Esc beside it). Another action that had it loses it; one left with no
    /// key at all takes the action's old keys (a swap), and when none of those may be its, nothing
    /// changes and the outcome says why.
    /// </summary>
    public BindOutcome Bind(GameAction action, Key key)
    {
        if (Refusal(action, key) is string refused)
        {
            return BindOutcome.Refused(refused);
        }

        var old = _keys[(int)action];
        Key[] mine = Own(action, [key]);
        if (old.AsSpan().SequenceEqual(mine))
        {
            return BindOutcome.Unchanged;
        }

        var next = new Key[Actions.Length][];
        next[(int)action] = mine;
        GameAction? swapped = null;
        foreach (var other in Actions)
        {
            if (other == action)
            {
                continue;
            }

            var keys = _keys[(int)other];
            next[(int)other] = keys;
            if (MayShare(action, other) || Array.IndexOf(keys, key) < 0)
            {
                continue;
            }

            var left = keys.Where(k => k != key).ToArray();
            if (left.Length == 0)
            {
                // The swap: the old keys no one else still has, that the other action may take.
                left = old.Where(k => Refusal(other, k) is null && !HeldElsewhere(k, action, other)).ToArray();
                if (left.Length == 0)
                {
                    return BindOutcome.Refused(KeyLabels.Of(key) + " is " + NameOf(other) + "'s only key");
                }

                swapped = other;
            }

            next[(int)other] = left;
        }

        Array.Copy(next, _keys, _keys.Length);
        Changed?.Invoke();
        return swapped is GameAction by ? BindOutcome.Swap(by) : BindOutcome.Bound;
    }

    /// <summary>
    /// Takes settings.json's "keys": an action's keys replace its defaults. Each name that means
    /// nothing here, and each key that cannot be the action's or is another's already, is left
    /// out with one line of what was wrong; an action left with no key keeps its defaults.
    /// </summary>
    public List<string> Load(IReadOnlyDictionary<string, string[]>? keys)
    {
        var problems = new List<string>();
        SetDefaults();
        if (keys is null)
        {
            Changed?.Invoke();
            return problems;
        }

        var given = new Key[]?[Actions.Length];
        foreach (var (name, names) in keys)
        {
            if (ActionNamed(name) is not GameAction action)
            {
                problems.Add("no action is named \"" + name + "\"");
                continue;
            }

            var list = new List<Key>();
            foreach (string keyName in names)
            {
                if (KeyNamed(keyName) is not Key key)
                {
                    problems.Add("no key is named \"" + keyName + "\" (for " + name + ")");
                }
                else if (Refusal(action, key) is string refused)
                {
                    problems.Add(keyName + " cannot be " + name + "'s: " + refused);
                }
                else if (TakenBy(given, key, action) is GameAction owner)
                {
                    problems.Add(keyName + " is " + NameOf(owner) + "'s already (for " + name + ")");
                }
                else if (!list.Contains(key))
                {
                    list.Add(key);
                }
            }

            if (list.Count > 0)
            {
                given[(int)action] = Own(action, [.. list]);
            }
        }

        foreach (var action in Actions)
        {
            if (given[(int)action] is { } mine)
            {
                _keys[(int)action] = mine;
                continue;
            }

            // Defaults another action was given are theirs now; an action left with none of its
            // own keeps them all, and whoever was given one gives it back.
            var left = Defaults[(int)action].Where(k => TakenBy(given, k, action) is null).ToArray();
            _keys[(int)action] = left.Length > 0 ? left : Defaults[(int)action];
            if (left.Length == 0)
            {
                foreach (var taker in Actions)
                {
                    if (given[(int)taker] is { } theirs && !MayShare(action, taker))
                    {
                        var kept = theirs.Where(k => Array.IndexOf(Defaults[(int)action], k) < 0).ToArray();
                        if (kept.Length < theirs.Length)
                        {
                            problems.Add(NameOf(taker) + " gives back " + NameOf(action) + "'s only keys");
                            given[(int)taker] = kept.Length > 0 ? kept : null;
                            _keys[(int)taker] = kept.Length > 0 ? kept : Defaults[(int)taker];
                        }
                    }
                }
            }
        }

        if (!Consistent())
        {
            problems.Add("the keys given leave an action without a key; all keys are the defaults");
            SetDefaults();
        }

        Changed?.Invoke();
        return problems;
    }

    /// <summary>The actions whose keys are not their defaults, for settings.json; null when all are.</summary>
    public Dictionary<string, string[]>? ToRecord()
    {
        Dictionary<string, string[]>? record = null;
        foreach (var action in Actions)
        {
            if (!IsDefault(action))
            {
                record ??= [];
                record[NameOf(action)] = [.. _keys[(int)action].Select(k => k.ToString())];
            }
        }

        return record;
    }

    // Esc stays back's whatever else back is given.
    private static Key[] Own(GameAction action, Key[] keys) =>
        action == GameAction.Back && Array.IndexOf(keys, Key.Escape) < 0 ? [.. keys, Key.Escape] : keys;

    private static bool MayShare(GameAction a, GameAction b) =>
        (a, b) is (GameAction.Horn, GameAction.Confirm) or (GameAction.Confirm, GameAction.Horn);

    private static GameAction? TakenBy(Key[]?[] table, Key key, GameAction asker)
    {
        foreach (var other in Actions)
        {
            if (other != asker && !MayShare(asker, other) && table[(int)other] is { } keys && Array.IndexOf(keys, key) >= 0)
            {
                return other;
            }
        }

        return null;
    }

    private bool HeldElsewhere(Key key, GameAction leaving, GameAction taker)
    {
        foreach (var other in Actions)
        {
            if (other != leaving && other != taker && !MayShare(taker, other) && Array.IndexOf(_keys[(int)other], key) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    // Every action has a key, and no key is two actions' but for the horn and confirm.
    private bool Consistent()
    {
        foreach (var action in Actions)
        {
            var keys = _keys[(int)action];
            if (keys.Length == 0 || keys.Any(k => TakenBy(_keys, k, action) is not null))
            {
                return false;
            }
        }

        return true;
    }

    private void SetDefaults()
    {
        for (int i = 0; i < Actions.Length; i++)
        {
            _keys[i] = Defaults[i];
        }
    }
}

/// <summary>What became of a new key: bound, already the action's, swapped with another action, or refused with a reason to show.</summary>
public readonly record struct BindOutcome(bool Changed, GameAction? SwappedWith, string? Reason)
{
    public static BindOutcome Bound => new(true, null, null);

    public static BindOutcome Unchanged => new(false, null, null);

    public static BindOutcome Swap(GameAction with) => new(true, with, null);

    public static BindOutcome Refused(string reason) => new(false, null, reason);
}
