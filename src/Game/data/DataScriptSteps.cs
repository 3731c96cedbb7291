using System.Globalization;
using System.Text.Json;

namespace Emberhunt.Game.Data;

/// <summary>
/// The data steps of the script driver. Each takes text and answers text; an answer beginning
/// "error:" tells the driver the step failed. Fields are named "schema.row.field".
/// </summary>
public static class DataScriptSteps
{
    /// <summary>Stores a value into the modified data, as a record's setter would (only when it changes); a scene that
    /// opens the store again before a save keeps it.</summary>
    public static string Set(string schemaRowField, string value)
    {
        if (!TryResolve(schemaRowField, out var row, out var field, out var error)) return error;
        if (!TryParse(field.Kind, value, out var parsed)) return $"error: \"{value}\" is no {field.Kind} value";
        if (Same(ReadValue(row, field), parsed)) return "unchanged";
        // Kept across the next scene's reopening of the store until a save writes it.
        GameDataStore.SetFromDriver(row, field.Name, parsed);
        return "ok";
    }

    /// <summary>The field's current value (the data row with the modified data over it), as JSON.
    /// A float that is not a finite number has no JSON form and fails the step, naming what it holds.</summary>
    public static string Get(string schemaRowField)
    {
        if (!TryResolve(schemaRowField, out var row, out var field, out var error)) return error;
        var value = ReadValue(row, field);
        var floats = value switch { float f => [f], List<float> l => l, _ => (IEnumerable<float>)[] };
        if (floats.FirstOrDefault(f => !float.IsFinite(f), 0f) is var bad && !float.IsFinite(bad))
            return $"error: {schemaRowField} holds {bad.ToString(CultureInfo.InvariantCulture)}, not a finite number";
        return JsonSerializer.Serialize(value, JsonOptions);
    }

    /// <summary>The schema's row keys in list order, as a JSON array.</summary>
    public static string Rows(string schema) =>
        SchemaFields.BySchema.ContainsKey(schema)
            ? JsonSerializer.Serialize(GameDataStore.KeysOf(schema), JsonOptions)
            : $"error: no schema \"{schema}\"";

    /// <summary>Saves, answering "saved" only when the file was written (the store reports success through <see cref="GameDataStore.Saved"/>).</summary>
    public static string Save()
    {
        bool written = false;
        var saved = GameDataStore.Saved;
        GameDataStore.Saved = () =>
        {
            written = true;
            saved?.Invoke();
        };
        try { GameDataStore.Save(); }
        finally { GameDataStore.Saved = saved; }
        return written ? "saved" : $"error: the save could not be written to \"{GameDataStore.SavePath}\" (see the log)";
    }

    /// <summary>
    /// Before any scene has opened the store, the data steps would read empty rows and a save would write an
    /// empty save over the player's: the store is opened first with <paramref name="open"/>. Null when it is
    /// open, else the error that fails the step.
    /// </summary>
    public static string? EnsureOpen(Func<bool> open)
    {
        if (GameDataStore.IsOpen) return null;
        return open() && GameDataStore.IsOpen ? null : "error: the game data could not be opened";
    }

    public static string DumpSave() => GameDataStore.DumpSaveJson();

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static bool TryResolve(string path, out string row, out FieldInfo field, out string error)
    {
        row = "";
        field = null!;
        var parts = (path ?? "").Split('.');
        if (parts.Length != 3)
        {
            error = $"error: \"{path}\" is not schema.row.field";
            return false;
        }
        if (!SchemaFields.BySchema.TryGetValue(parts[0], out var fields))
        {
            error = $"error: no schema \"{parts[0]}\"";
            return false;
        }
        var f = fields.FirstOrDefault(x => x.Name == parts[2]);
        if (f is null)
        {
            error = $"error: schema {parts[0]} has no field \"{parts[2]}\"";
            return false;
        }
        row = parts[1];
        field = f;
        error = "";
        return true;
    }

    private static object ReadValue(string row, FieldInfo field)
    {
        GameDataStore.Get(row, out var data);
        return field.Kind switch
        {
            FieldKind.Int => GameDataStore.GetInt(row, field.Name, ValueKinds.Int(data, row, field.Name)),
            FieldKind.Float => GameDataStore.GetFloat(row, field.Name, ValueKinds.Float(data, row, field.Name)),
            FieldKind.Bool => GameDataStore.GetBool(row, field.Name, ValueKinds.Bool(data, row, field.Name)),
            FieldKind.Text => GameDataStore.GetString(row, field.Name, ValueKinds.Text(data, row, field.Name)),
            FieldKind.IntList => GameDataStore.GetIntList(row, field.Name, ValueKinds.IntList(data, row, field.Name)),
            FieldKind.FloatList => GameDataStore.GetFloatList(row, field.Name, ValueKinds.FloatList(data, row, field.Name)),
            _ => GameDataStore.GetStringList(row, field.Name, ValueKinds.TextList(data, row, field.Name)),
        };
    }

    private static bool Same(object a, object b) => (a, b) switch
    {
        (List<int> x, List<int> y) => x.SequenceEqual(y),
        (List<float> x, List<float> y) => x.SequenceEqual(y),
        (List<string> x, List<string> y) => x.SequenceEqual(y),
        _ => Equals(a, b),
    };

    private static bool TryParse(FieldKind kind, string text, out object value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null!;
        text ??= "";
        switch (kind)
        {
            case FieldKind.Int when int.TryParse(text, NumberStyles.Integer, inv, out var i): value = i; return true;
            case FieldKind.Float when float.TryParse(text, NumberStyles.Float, inv, out var f): value = f; return true;
            case FieldKind.Bool when bool.TryParse(text, out var b): value = b; return true;
            case FieldKind.Text: value = text; return true;
            case FieldKind.IntList or FieldKind.FloatList or FieldKind.TextList:
                try
                {
                    value = kind switch
                    {
                        FieldKind.IntList => JsonSerializer.Deserialize<List<int>>(text) ?? [],
                        FieldKind.FloatList => JsonSerializer.Deserialize<List<float>>(text) ?? new List<float>(),
                        _ => (object)(JsonSerializer.Deserialize<List<string>>(text) ?? []),
                    };
                    return true;
                }
                catch (JsonException) { return false; }
            default: return false;
        }
    }
}
