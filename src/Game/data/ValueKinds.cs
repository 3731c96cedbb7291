namespace Emberhunt.Game.Data;

/// <summary>Conversions of stored values to the field kinds. Lists are always copied: a record owns its lists.</summary>
public static class ValueKinds
{
    public delegate bool Conv<T>(object value, out T result);

    public static bool ToInt(object value, out int result)
    {
        if (value is int i) { result = i; return true; }
        result = 0;
        return false;
    }

    public static bool ToFloat(object value, out float result)
    {
        switch (value)
        {
            case float f: result = f; return true;
            case int i: result = i; return true;
            default: result = 0f; return false;
        }
    }

    public static bool ToBool(object value, out bool result)
    {
        if (value is bool b) { result = b; return true; }
        result = false;
        return false;
    }

    public static bool ToText(object value, out string result)
    {
        if (value is string s) { result = s; return true; }
        result = "";
        return false;
    }

    public static bool ToIntList(object value, out List<int> result)
    {
        if (value is IEnumerable<int> l) { result = new List<int>(l); return true; }
        result = new List<int>();
        return false;
    }

    public static bool ToFloatList(object value, out List<float> result)
    {
        switch (value)
        {
            case IEnumerable<float> lf: result = new List<float>(lf); return true;
            case IEnumerable<int> li: result = li.Select(x => (float)x).ToList(); return true;
            default: result = new List<float>(); return false;
        }
    }

    public static bool ToTextList(object value, out List<string> result)
    {
        if (value is IEnumerable<string> l) { result = new List<string>(l); return true; }
        result = new List<string>();
        return false;
    }

    // Data-row readers used by the generated LoadFromDict methods. A row read from the data text
    // keeps numbers unboxed: a value of the field's own kind is taken straight from its slot, and
    // anything else goes the general way (conversion, or the log when it does not fit).
    public static int Int(IReadOnlyDictionary<string, object> d, string key, string field) =>
        d is DataRow r && r.TryGetSlot(field, out var s) && s.Tag == SlotTag.Int
            ? s.Bits
            : GameDataStore.Read(d, key, field, 0, ToInt);

    public static float Float(IReadOnlyDictionary<string, object> d, string key, string field) =>
        d is DataRow r && r.TryGetSlot(field, out var s) && s.Tag == SlotTag.Float
            ? BitConverter.Int32BitsToSingle(s.Bits)
            : GameDataStore.Read(d, key, field, 0f, ToFloat);

    public static bool Bool(IReadOnlyDictionary<string, object> d, string key, string field) =>
        d is DataRow r && r.TryGetSlot(field, out var s) && s.Tag == SlotTag.Bool
            ? s.Bits != 0
            : GameDataStore.Read(d, key, field, false, ToBool);

    public static string Text(IReadOnlyDictionary<string, object> d, string key, string field) =>
        d is DataRow r && r.TryGetSlot(field, out var s) && s.Ref is string text
            ? text
            : GameDataStore.Read(d, key, field, "", ToText);

    public static List<int> IntList(IReadOnlyDictionary<string, object> d, string key, string field) =>
        d is DataRow r && r.TryGetSlot(field, out var s) && s.Ref is int[] list
            ? new List<int>(list)
            : GameDataStore.Read(d, key, field, new List<int>(), ToIntList);

    public static List<float> FloatList(IReadOnlyDictionary<string, object> d, string key, string field) =>
        d is DataRow r && r.TryGetSlot(field, out var s) && s.Ref is float[] list
            ? new List<float>(list)
            : GameDataStore.Read(d, key, field, new List<float>(), ToFloatList);

    public static List<string> TextList(IReadOnlyDictionary<string, object> d, string key, string field) =>
        d is DataRow r && r.TryGetSlot(field, out var s) && s.Ref is string[] list
            ? new List<string>(list)
            : GameDataStore.Read(d, key, field, new List<string>(), ToTextList);
}
