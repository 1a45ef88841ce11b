using System.Globalization;
using System.Text.Json;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Scenes;

/// <summary>
/// Reads one JSON object of a level file with range checks. Every error names the file and
/// the field's path; fields that nobody read are reported by <see cref="EnsureAllRead"/>.
/// </summary>
public sealed class LevelFields
{
    /// <summary>The longest free text a field may hold (a note is one line).</summary>
    public const int MaxTextLength = 200;

    readonly JsonElement _obj;
    readonly HashSet<string> _read = new();
    public string File { get; }
    /// <summary>Path of this object inside the file ("zombies[2]"); empty for the top level.</summary>
    public string Path { get; }

    public LevelFields(string file, string path, JsonElement obj)
    {
        File = file;
        Path = path;
        if (obj.ValueKind != JsonValueKind.Object)
            throw new LevelFileException(file, path.Length == 0 ? "(file)" : path, "expected an object");
        _obj = obj;
    }

    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    public LevelFileException Error(string name, string problem) => new(File, FieldPath(name), problem);

    public bool Has(string name) => _obj.TryGetProperty(name, out _);

    JsonElement? Get(string name)
    {
        _read.Add(name);
        if (!_obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v;
    }

    public float Float(string name, float min, float max, float? fallback = null)
    {
        var v = Get(name);
        if (v == null)
        {
            if (fallback.HasValue) return fallback.Value;
            throw Error(name, "missing");
        }
        if (v.Value.ValueKind != JsonValueKind.Number || !v.Value.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Error(name, "expected a number");
        if (d < min || d > max)
            throw Error(name, string.Format(CultureInfo.InvariantCulture, "{0} is out of range {1} to {2}", d, min, max));
        return (float)d;
    }

    public int Int(string name, int min, int max, int? fallback = null)
    {
        var v = Get(name);
        if (v == null)
        {
            if (fallback.HasValue) return fallback.Value;
            throw Error(name, "missing");
        }
        if (v.Value.ValueKind != JsonValueKind.Number || !v.Value.TryGetInt32(out int i))
            throw Error(name, "expected a whole number");
        if (i < min || i > max)
            throw Error(name, string.Format(CultureInfo.InvariantCulture, "{0} is out of range {1} to {2}", i, min, max));
        return i;
    }

    public bool Bool(string name, bool fallback)
    {
        var v = Get(name);
        if (v == null) return fallback;
        if (v.Value.ValueKind == JsonValueKind.True) return true;
        if (v.Value.ValueKind == JsonValueKind.False) return false;
        throw Error(name, "expected true or false");
    }

    public string String(string name, string fallback = null, params string[] allowed) => String(name, MaxTextLength, fallback, allowed);

    /// <param name="maxLength">the longest text allowed</param>
    public string String(string name, int maxLength, string fallback, params string[] allowed)
    {
        var v = Get(name);
        if (v == null)
        {
            if (fallback != null) return fallback;
            throw Error(name, "missing");
        }
        if (v.Value.ValueKind != JsonValueKind.String) throw Error(name, "expected a text");
        var s = v.Value.GetString();
        if (allowed.Length > 0 && Array.IndexOf(allowed, s) < 0)
            throw Error(name, "\"" + Quote.Of(s) + "\" is not one of " + string.Join(", ", allowed));
        if (allowed.Length == 0 && string.IsNullOrWhiteSpace(s)) throw Error(name, "must not be empty");
        if (s.Length > maxLength) throw Error(name, "longer than " + maxLength + " characters");
        return s;
    }

    /// <summary>The objects of an array field (empty when the field is absent and optional).</summary>
    /// <param name="max">the most entries a level may hold: more would only stall the physics</param>
    public List<LevelFields> Objects(string name, bool required, int max = int.MaxValue)
    {
        var v = Get(name);
        var list = new List<LevelFields>();
        if (v == null)
        {
            if (required) throw Error(name, "missing");
            return list;
        }
        if (v.Value.ValueKind != JsonValueKind.Array) throw Error(name, "expected a list");
        int count = v.Value.GetArrayLength();
        if (count > max) throw Error(name, count + " entries, at most " + max);
        int i = 0;
        foreach (var e in v.Value.EnumerateArray())
        {
            list.Add(new LevelFields(File, FieldPath(name) + "[" + i + "]", e));
            i++;
        }
        return list;
    }

    public LevelFields Object(string name)
    {
        var v = Get(name);
        if (v == null) throw Error(name, "missing");
        return new LevelFields(File, FieldPath(name), v.Value);
    }

    /// <summary>A field that no reader asked for is a typo or a stale field: refuse it.</summary>
    public void EnsureAllRead()
    {
        foreach (var p in _obj.EnumerateObject())
            if (!_read.Contains(p.Name)) throw Error(Quote.Of(p.Name), "unknown field");
    }
}
