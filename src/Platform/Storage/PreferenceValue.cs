/*
 * Holds a preference as a kind plus one slot per type, of which only the slot matching Kind has
 * meaning. Values are made through the From methods, which fill the unused slots with zero or
 * null, and read back through typed properties that throw on a mismatch, so callers test Kind
 * first, as Preferences.TryGet does. Preferences.Set relies on the equality here to tell whether a
 * write changes anything.
 */
using System.Globalization;

namespace BusGame.Platform;

/// <summary>One stored preference: an integer, a float or a string, with its type kept.</summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private readonly int intValue;
    private readonly float floatValue;
    private readonly string? stringValue;

    private PreferenceValue(PreferenceKind kind, int i, float f, string? s)
    {
        Kind = kind;
        intValue = i;
        floatValue = f;
        stringValue = s;
    }

    /// <summary>
    /// Int is the first enum member, so default(PreferenceValue) equals FromInt(0).
    /// </summary>
    public PreferenceKind Kind { get; }

    public int IntValue => Kind == PreferenceKind.Int ? intValue : throw WrongKind(PreferenceKind.Int);

    public float FloatValue => Kind == PreferenceKind.Float ? floatValue : throw WrongKind(PreferenceKind.Float);

    public string StringValue => Kind == PreferenceKind.String ? stringValue ?? "" : throw WrongKind(PreferenceKind.String);

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    // Floats compare by bits so NaN and -0 are kept apart from what they are not.
    public bool Equals(PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => intValue == other.intValue,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(stringValue, other.stringValue, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PreferenceValue v && Equals(v);

    /// <summary>
    /// Hashes the same kind and float bits that Equals compares, so equal values share a hash;
    /// change the two together or dictionary lookups break.
    /// </summary>
    public override int GetHashCode() => Kind switch
    {
        PreferenceKind.Int => HashCode.Combine(Kind, intValue),
        PreferenceKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(floatValue)),
        _ => HashCode.Combine(Kind, stringValue),
    };

    /// <summary>
    /// Unlike == on floats, this calls two NaN values with the same bits equal, and 0 and -0
    /// unequal.
    /// </summary>
    public static bool operator ==(PreferenceValue a, PreferenceValue b) => a.Equals(b);

    public static bool operator !=(PreferenceValue a, PreferenceValue b) => !a.Equals(b);

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => intValue.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => floatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => stringValue ?? "",
    };

    private InvalidOperationException WrongKind(PreferenceKind asked) => new($"The stored value is a {Kind}, not a {asked}.");
}
