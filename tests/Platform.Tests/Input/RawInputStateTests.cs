/*
 * Guards RawInputState.SameAs and CopyFrom against a forgotten property. Starting from a copy that
 * compares equal, the test changes one writable property at a time, found by reflection, and
 * expects the comparison to notice. Keys, mouse buttons and pad buttons are changed through their
 * setter methods instead.
 */
using System.Numerics;
using System.Reflection;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Input;

public class RawInputStateTests
{
    // Recordings keep one state for a run of equal frames: a field left out of the comparison would be lost.
    [Fact]
    public void Two_states_differ_by_any_one_field_and_a_copy_is_the_same()
    {
        var a = new RawInputState();
        a.SetKey(Key.Up);
        a.SetMouseButton(0);
        a.SetPadButton(PadButton.A);
        var b = new RawInputState();
        b.CopyFrom(a);
        Assert.True(a.SameAs(b));

        foreach (PropertyInfo p in typeof(RawInputState).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(static p => p.CanWrite))
        {
            // Undoes the previous change, so each check sees exactly one difference.
            b.CopyFrom(a);
            // The value must differ from the one in a, or the check would fail for the wrong
            // reason. Flags are flipped and numbers shifted; the others get fixed values unlike
            // the ones a new state holds. A property of a type not listed throws, so whoever adds
            // one must add a value here.
            object? other = p.PropertyType switch
            {
                Type t when t == typeof(bool) => !(bool)p.GetValue(a)!,
                Type t when t == typeof(int) => (int)p.GetValue(a)! + 1,
                Type t when t == typeof(float) => (float)p.GetValue(a)! + 0.5f,
                Type t when t == typeof(float?) => 0.25f,
                Type t when t == typeof(Vector2) => new Vector2(3f, 4f),
                Type t when t == typeof(Vector3) => new Vector3(1f, 2f, 3f),
                _ => throw new InvalidOperationException($"no test value for {p.PropertyType.Name} '{p.Name}'"),
            };
            p.SetValue(b, other);
            Assert.False(a.SameAs(b), $"'{p.Name}' is left out of the comparison");
        }
        // One more key or button on top of those already held must be enough to make a difference.
        foreach (Action<RawInputState> change in new Action<RawInputState>[] { s => s.SetKey(Key.Down), s => s.SetMouseButton(1), s => s.SetPadButton(PadButton.B) })
        {
            b.CopyFrom(a);
            change(b);
            Assert.False(a.SameAs(b));
        }
    }
}
