using BusGame.Platform;

namespace BusGame.Game;

/// <summary>What the player can do with a key in a level; each has a row in <see cref="ControlBindings.Actions"/>.</summary>
public enum ControlAction
{
    Accelerate,
    BrakeReverse,
    Brake,
    SteerLeft,
    SteerRight,
    TiltLeft,
    TiltRight,
    Gear,
    Horn,
    LeftSignal,
    RightSignal,
    Hazard,
    Camera,
    Pause,
    Headlights,
    ResetTrip,
    Map,
    MapZoomIn,
    MapZoomOut,
    MapZoomReset,
    Mirror,
    DataConsole,
    Compass,
}

/// <summary>
/// One row of the binding table: an action, its caption, where its keys are stored, its default keys (at most
/// <see cref="ControlBindings.SlotCount"/>) and the gamepad control that does the same, as a caption and, for a
/// button, the button itself.
/// </summary>
public sealed record ActionBinding(ControlAction Action, string Caption, string StoredKey, IReadOnlyList<Key> DefaultKeys, string PadCaption, PadButton? Pad);

/// <summary>A key or key combination the player cannot change, listed beside the table for the key help.</summary>
public sealed record FixedBinding(string Caption, string KeyCaption, string PadCaption);

/// <summary>
/// The key bindings of the driving scene: the table (action → keys, gamepad control) that every reader of keys
/// in a level uses, the player's keys kept in the stored preferences under one key per action (key names
/// separated by spaces, "" for none), and the rules for rebinding them. Reading a stored binding that cannot be
/// parsed never fails: an unknown name is no key.
/// </summary>
public static class ControlBindings
{
    /// <summary>Every action has this many key slots.</summary>
    public const int SlotCount = 2;

    /// <summary>
    /// Keys the game keeps for itself: Escape steps back (and cancels a rebinding), Delete empties a slot being
    /// rebound (and is the developer tools' modifier), F1 is the key help, F11 full screen, 1 to 6 pick a camera view.
    /// </summary>
    public static readonly IReadOnlyList<Key> ReservedKeys = new[]
    {
        Key.Escape, Key.Delete, Key.F1, Key.F11,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6,
        Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad6,
    };

    public static readonly IReadOnlyList<ActionBinding> Actions = new[]
    {
        Row(ControlAction.Accelerate, "Accelerate", "RT", null, Key.Up, Key.W),
        Row(ControlAction.BrakeReverse, "Brake, reverse", "LT", null, Key.Down, Key.S),
        Row(ControlAction.Brake, "Brake only", "", null, Key.X),
        Row(ControlAction.SteerLeft, "Steer left", "Left stick", null, Key.Left, Key.A),
        Row(ControlAction.SteerRight, "Steer right", "Left stick", null, Key.Right, Key.D),
        Row(ControlAction.TiltLeft, "Tilt left (tilt mode)", "", null, Key.Comma),
        Row(ControlAction.TiltRight, "Tilt right (tilt mode)", "", null, Key.Period),
        Row(ControlAction.Gear, "Gear D / R", "X", PadButton.X, Key.G),
        Row(ControlAction.Horn, "Horn", "A", PadButton.A, Key.H),
        Row(ControlAction.LeftSignal, "Left signal", "LB", PadButton.LB, Key.Q, Key.U),
        Row(ControlAction.RightSignal, "Right signal", "RB", PadButton.RB, Key.E, Key.O),
        Row(ControlAction.Hazard, "Hazard flasher", "B", PadButton.B, Key.I),
        Row(ControlAction.Camera, "Camera view", "Y", PadButton.Y, Key.Tab),
        Row(ControlAction.Pause, "Pause", "Start", PadButton.Start, Key.P),
        Row(ControlAction.Headlights, "Headlights", "", null, Key.F),
        Row(ControlAction.ResetTrip, "Reset trip", "", null, Key.R),
        Row(ControlAction.Map, "Map on / off", "", null, Key.M),
        Row(ControlAction.MapZoomIn, "Map zoom in", "", null, Key.Equals),
        Row(ControlAction.MapZoomOut, "Map zoom out", "", null, Key.Minus),
        Row(ControlAction.MapZoomReset, "Map zoom reset", "", null, Key.Backspace),
        Row(ControlAction.Mirror, "Mirror", "", null, Key.N),
        Row(ControlAction.DataConsole, "Data console", "", null, Key.V),
        Row(ControlAction.Compass, "Compass", "", null, Key.C),
    };

    /// <summary>What no rebinding changes.</summary>
    public static readonly IReadOnlyList<FixedBinding> FixedKeys = new[]
    {
        new FixedBinding("Back, pause", "Escape", "Start"),
        new FixedBinding("Key help", "F1", "Back"),
        new FixedBinding("Full screen", "F11, Alt+Enter", ""),
        new FixedBinding("Camera view 1 to 6", "1 to 6", ""),
        new FixedBinding("Previous camera view", "Shift + camera key", ""),
    };

    private static readonly Parsed?[] cache = new Parsed?[Actions.Count];

    // Told apart from any stored text by reference: nothing stored under the key.
    private static readonly string Unset = new('\u0001', 1);

    private static ActionBinding Row(ControlAction action, string caption, string padCaption, PadButton? pad, params Key[] keys) =>
        new(action, caption, "Keys_" + action, keys, padCaption, pad);

    public static ActionBinding Of(ControlAction action) => Actions[(int)action];

    /// <summary>The action's keys now, always <see cref="SlotCount"/> long, <see cref="Key.None"/> in an empty slot.</summary>
    public static IReadOnlyList<Key> KeysOf(ControlAction action) => Array.AsReadOnly(Current(action));

    // Read every frame: parsed again only when the stored text changes, and walked without an enumerator.
    internal static Key[] Current(ControlAction action)
    {
        ActionBinding row = Of(action);
        string raw = StoredPrefs.GetString(row.StoredKey, Unset);
        Parsed? p = cache[(int)action];
        if (p == null || !string.Equals(p.Raw, raw, StringComparison.Ordinal))
        {
            p = new Parsed(raw, ReferenceEquals(raw, Unset) ? Slots(row.DefaultKeys) : Parse(raw));
            cache[(int)action] = p;
        }
        return p.Keys;
    }

    /// <summary>Any of the action's keys held this frame.</summary>
    public static bool Held(ControlAction action)
    {
        foreach (Key k in Current(action))
        {
            if (Input.GetKey(k))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>One of the action's keys went down this frame, or its gamepad button did.</summary>
    public static bool Down(ControlAction action)
    {
        foreach (Key k in Current(action))
        {
            if (Input.GetKeyDown(k))
            {
                return true;
            }
        }
        return Of(action).Pad is PadButton b && Input.GetPadButtonDown(b);
    }

    /// <summary>The action's keys as the key help and the settings show them: "Up, W"; "—" for none.</summary>
    public static string Describe(ControlAction action)
    {
        IEnumerable<string> names = KeysOf(action).Where(static k => k != Key.None).Select(KeyCaption);
        string text = string.Join(", ", names);
        return text.Length == 0 ? "—" : text;
    }

    /// <summary>How a key is written for the player.</summary>
    public static string KeyCaption(Key key) => key switch
    {
        Key.None => "—",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Equals => "=",
        Key.Minus => "-",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    /// <summary>The stored text for a set of slots: key names separated by spaces, empty slots left out.</summary>
    public static string Format(IReadOnlyList<Key> keys) =>
        string.Join(" ", keys.Where(static k => k != Key.None).Select(static k => k.ToString()));

    /// <summary>Reads stored text into slots; unknown names and repeats are dropped, extra names ignored.</summary>
    public static Key[] Parse(string? text)
    {
        var keys = new List<Key>(SlotCount);
        foreach (string name in (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (keys.Count < SlotCount && KeyNames.TryParse(name, out Key k) && !keys.Contains(k) && !ReservedKeys.Contains(k))
            {
                keys.Add(k);
            }
        }
        return Slots(keys);
    }

    /// <summary>Every action's keys now, one row per action, for the settings window to edit.</summary>
    public static Key[][] Snapshot() => Actions.Select(a => KeysOf(a.Action).ToArray()).ToArray();

    /// <summary>The default keys of every action, in the same shape as <see cref="Snapshot"/>.</summary>
    public static Key[][] Defaults() => Actions.Select(static a => Slots(a.DefaultKeys)).ToArray();

    /// <summary>
    /// Puts <paramref name="key"/> into an action's slot of <paramref name="slots"/> (a <see cref="Snapshot"/>).
    /// Where the key was already in use, that slot takes the key this slot held, so no key ever does two things.
    /// Returns the action and slot that gave the key up, or null when it was free (or already there).
    /// Reserved keys are refused with an <see cref="ArgumentException"/>.
    /// </summary>
    public static (ControlAction Action, int Slot)? Assign(Key[][] slots, ControlAction action, int slot, Key key)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, SlotCount);
        if (ReservedKeys.Contains(key))
        {
            throw new ArgumentException($"{KeyCaption(key)} is kept by the game and cannot be bound.", nameof(key));
        }
        int a = (int)action;
        Key old = slots[a][slot];
        if (key == old)
        {
            return null;
        }
        (ControlAction, int)? gave = null;
        if (key != Key.None)
        {
            for (int i = 0; i < slots.Length && gave == null; i++)
            {
                for (int j = 0; j < SlotCount; j++)
                {
                    if (slots[i][j] == key)
                    {
                        slots[i][j] = old;
                        gave = ((ControlAction)i, j);
                        break;
                    }
                }
            }
        }
        slots[a][slot] = key;
        return gave;
    }

    /// <summary>Writes every action's keys (one write each; the caller batches the save).</summary>
    public static void Store(Key[][] slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        for (int i = 0; i < Actions.Count; i++)
        {
            StoredPrefs.SetString(Actions[i].StoredKey, Format(slots[i]));
        }
    }

    private static Key[] Slots(IReadOnlyList<Key> keys)
    {
        var s = new Key[SlotCount];
        for (int i = 0; i < SlotCount && i < keys.Count; i++)
        {
            s[i] = keys[i];
        }
        return s;
    }

    private sealed record Parsed(string Raw, Key[] Keys);
}
