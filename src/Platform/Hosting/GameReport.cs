/*
 * Turns a running engine into one JSON object for scripts to read. Both public entry points build
 * the text in memory through the private Write, which emits the header, objects, texts, components
 * and preferences in that order. Component members are found by reflection, filtered by declared
 * type and cached per type, then written by WriteValue, which picks a JSON form from the value's
 * run-time type. Helpers keep the output valid and easy to compare: Unique prevents repeated keys,
 * and Number and Array round values and replace those JSON cannot hold.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace BusGame.Platform;

/// <summary>
/// A JSON snapshot of a running game for scripted checks: the scene, the clocks, every object with its
/// world position (and, for a shown interface element, its screen rectangle "rect": [x, y, w, h] in window
/// pixels from the top left, with "control": true where the pointer could press it now), every shown text, the fields of the game's own components and every stored preference.
/// </summary>
public static class GameReport
{
    /// <summary>
    /// Reflection over a type gives the same answer each time, so it is done once and kept for
    /// later reports. The concurrent dictionary allows reports from several threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    public static void Write(Engine engine, string file)
    {
        // Resolved to a full path first, so that a bare file name yields the current directory and
        // not an empty string.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read; until then the end of the
        // JSON may still sit in the writer's buffer.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            Write(engine, w);
        }
        // Written whole, so a reader never sees half a report; only ever over a regular file.
        SafeFile.Replace(file, stream.ToArray(), flushToDisk: false);
    }

    public static string ToJson(Engine engine)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            Write(engine, w);
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Write(Engine engine, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("scene", engine.ActiveSceneName);
        w.WriteNumber("frame", engine.FrameCount);
        // Time reads the clock of the current engine, not of the argument, so the engine being
        // reported has to be the current one.
        Number(w, "time", Time.time);
        Number(w, "timeScale", Time.timeScale);

        // What a pointer could press now; each is marked "control" beside its rectangle.
        var controls = new HashSet<SceneObject>(engine.Ui.Navigation.PointerTargets());
        w.WriteStartArray("objects");
        // Objects form an array, so two with the same path simply give two entries. The sections
        // keyed by path need Unique instead.
        foreach (SceneObject o in engine.AllObjects(includeInactive: true))
        {
            w.WriteStartObject();
            w.WriteString("path", o.Path);
            w.WriteBoolean("active", o.activeInHierarchy);
            w.WritePropertyName("position");
            Vector(w, o.transform.position);
            // Only an active element on a canvas has a place on screen; for others the rect is
            // left out, not written as zeros.
            if (o.activeInHierarchy && o.GetComponent<RectTransform>() is { canvas: not null } rt)
            {
                // Window pixels from the top left, as a screenshot reads.
                Rect r = rt.GetScreenRect();
                w.WritePropertyName("rect");
                // Flips y from bottom-up to top-down: with a screen height of 1080 and a yMax of
                // 1060, the top edge is written as 20.
                Array(w, r.xMin, engine.Ui.screenHeight - r.yMax, r.width, r.height);
                if (controls.Contains(o))
                {
                    w.WriteBoolean("control", true);
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartObject("texts");
        var seenTexts = new HashSet<string>();
        foreach ((string path, string text) in engine.Ui.ShownTexts())
        {
            w.WriteString(Unique(seenTexts, path), text);
        }
        w.WriteEndObject();

        w.WriteStartObject("components");
        // A set of its own, since keys need to be unique only within one JSON object.
        var seen = new HashSet<string>();
        Assembly platform = typeof(Component).Assembly;
        foreach (SceneObject o in engine.AllObjects(includeInactive: true))
        {
            foreach (Component c in o.Components)
            {
                Type t = c.GetType();
                // Only components defined outside the platform assembly are reported, which leaves
                // out the engine's built-in ones.
                if (t.Assembly == platform)
                {
                    continue;
                }
                w.WriteStartObject(Unique(seen, $"{o.Path}#{t.Name}"));
                foreach (MemberInfo m in MembersOf(t))
                {
                    object? value;
                    try
                    {
                        value = m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c);
                    }
                    catch (TargetInvocationException)
                    {
                        continue;
                    }
                    WriteValue(w, DisplayName(m), value);
                }
                w.WriteEndObject();
            }
        }
        w.WriteEndObject();

        w.WriteStartObject("preferences");
        // Ordinal order keeps the output the same whatever the dictionary order or the machine's
        // culture.
        foreach (KeyValuePair<string, PreferenceValue> kv in engine.Preferences.Entries.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            switch (kv.Value.Kind)
            {
                case PreferenceKind.Int:
                    w.WriteNumber(kv.Key, kv.Value.IntValue);
                    break;
                case PreferenceKind.Float:
                    Number(w, kv.Key, kv.Value.FloatValue);
                    break;
                default:
                    w.WriteString(kv.Key, kv.Value.StringValue);
                    break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Two components with the key "A" become "A" and "A (2)". The numbered name is itself checked
    /// and recorded, so if "A (2)" was already taken the next free one, "A (3)", is used.
    /// </summary>
    private static string Unique(HashSet<string> seen, string key)
    {
        if (seen.Add(key))
        {
            return key;
        }
        for (int i = 2; ; i++)
        {
            string k = $"{key} ({i})";
            if (seen.Add(k))
            {
                return k;
            }
        }
    }

    private static string DisplayName(MemberInfo m)
    {
        string n = m.Name;
        // Auto-property backing fields read as the property's name.
        if (n.StartsWith('<'))
        {
            // For "<lives>k__BackingField" the bracket is at index 6 and characters 1 to 5 give
            // "lives". With no closing bracket, or nothing between the two, the name is kept
            // whole.
            int end = n.IndexOf('>');
            return end > 1 ? n[1..end] : n;
        }
        return n;
    }

    /// <summary>
    /// Climbs from the type towards its bases and stops at the first platform type. Names already
    /// taken are refused, so a derived member hides a base one of the same name.
    /// </summary>
    private static MemberInfo[] MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        var list = new List<MemberInfo>();
        var names = new HashSet<string>();
        Assembly platform = typeof(Component).Assembly;
        for (Type? ty = t; ty != null && ty.Assembly != platform; ty = ty.BaseType)
        {
            // Each level asks only for its own fields, because reflection on a derived type does
            // not return the private fields of its bases. Fields come before properties, so an
            // auto-property is read through its backing field and its getter is not run.
            foreach (FieldInfo f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Reportable(f.FieldType) && names.Add(DisplayName(f)))
                {
                    list.Add(f);
                }
            }
            foreach (PropertyInfo p in ty.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // Indexers are left out because they cannot be read without arguments.
                if (p.GetIndexParameters().Length == 0 && p.CanRead && Reportable(p.PropertyType) && names.Add(p.Name))
                {
                    list.Add(p);
                }
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// Judges the declared type, not the value: a member declared as object, an interface or a list
    /// is left out whatever it holds. Nullable types are unwrapped first, so int? passes as int.
    /// </summary>
    private static bool Reportable(Type t)
    {
        Type u = Nullable.GetUnderlyingType(t) ?? t;
        return u.IsPrimitive || u.IsEnum || u == typeof(string) || u == typeof(decimal)
            || u == typeof(Vector2) || u == typeof(Vector3) || u == typeof(Vector4) || u == typeof(Quaternion) || u == typeof(Color)
            || typeof(Component).IsAssignableFrom(u) || u == typeof(SceneObject) || u == typeof(Transform);
    }

    private static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            // A nullable without a value arrives here as plain null, so it needs no case of its
            // own.
            case null:
                w.WriteNull(name);
                break;
            case bool b:
                w.WriteBoolean(name, b);
                break;
            case string s:
                w.WriteString(name, s);
                break;
            case Enum e:
                w.WriteString(name, e.ToString());
                break;
            case float f:
                Number(w, name, f);
                break;
            case double d:
                Number(w, name, d);
                break;
            case int or long or short or byte or sbyte or uint or ushort or ulong or decimal:
                // Decimal holds every value of these integer types exactly, the largest ulong
                // included, so one case serves them all.
                w.WriteNumber(name, Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case char ch:
                w.WriteString(name, ch.ToString());
                break;
            case Vector2 v2:
                w.WritePropertyName(name);
                Array(w, v2.X, v2.Y);
                break;
            case Vector3 v3:
                w.WritePropertyName(name);
                Vector(w, v3);
                break;
            case Vector4 v4:
                w.WritePropertyName(name);
                Array(w, v4.X, v4.Y, v4.Z, v4.W);
                break;
            case Quaternion q:
                w.WritePropertyName(name);
                Array(w, q.X, q.Y, q.Z, q.W);
                break;
            case Color c:
                w.WritePropertyName(name);
                Array(w, c.r, c.g, c.b, c.a);
                break;
            case Component comp:
                // HasOwner is asked first because a component can exist before it is attached to
                // an object. What is written is the object's path, not the component's type.
                Reference(w, name, comp.HasOwner ? comp.sceneObject : null);
                break;
            case SceneObject so:
                Reference(w, name, so);
                break;
            case Transform tr:
                Reference(w, name, tr.sceneObject);
                break;
            default:
                // Reached by primitives with no case above, such as nint, which are written as
                // text.
                w.WriteString(name, value.ToString());
                break;
        }
    }

    private static void Reference(Utf8JsonWriter w, string name, SceneObject? o)
    {
        // A destroyed object reads the same as an empty reference, so a script sees only links to
        // objects still in the scene.
        if (o == null || o.destroyed)
        {
            w.WriteNull(name);
        }
        else
        {
            w.WriteString(name, o.Path);
        }
    }

    private static void Number(Utf8JsonWriter w, string name, double v)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they become null. Rounding
        // also hides the noise of widening: 0.1f turns into 0.10000000149 as a double and is
        // written as 0.1.
        if (double.IsFinite(v))
        {
            w.WriteNumber(name, Math.Round(v, 5));
        }
        else
        {
            w.WriteNull(name);
        }
    }

    private static void Vector(Utf8JsonWriter w, Vector3 v) => Array(w, v.X, v.Y, v.Z);

    /// <summary>
    /// Writes only the value, so inside an object the caller has to write the property name first.
    /// A component that is not finite becomes null and keeps its place, as in [1, null, 3], so
    /// positions still tell x, y and z apart.
    /// </summary>
    private static void Array(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (float f in values)
        {
            if (float.IsFinite(f))
            {
                w.WriteNumberValue(Math.Round((double)f, 4));
            }
            else
            {
                w.WriteNullValue();
            }
        }
        w.WriteEndArray();
    }
}
