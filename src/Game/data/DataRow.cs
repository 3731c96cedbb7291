using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Emberhunt.Game.Data;

/// <summary>What a slot of a <see cref="DataRow"/> holds; <c>Utf8Text</c> is a text not yet decoded.</summary>
internal enum SlotTag : byte { Absent, Int, Float, Bool, Ref, Utf8Text }

/// <summary>
/// The fields of one schema as the data text's descriptor gives them: the schema tag member first,
/// then the fields in declaration order. Shared by every row of the schema, so a row stores no names.
/// </summary>
internal sealed class RowLayout
{
    public readonly string[] Names;
    public readonly byte[][] Utf8Names;
    public readonly string?[] Kinds;
    private readonly Dictionary<string, int> _index;

    public RowLayout(string schemaMember, List<(string Name, string Kind)> fields)
    {
        int n = fields.Count + 1;
        Names = new string[n];
        Utf8Names = new byte[n][];
        Kinds = new string?[n];
        _index = new Dictionary<string, int>(n, StringComparer.Ordinal);
        Names[0] = schemaMember;
        Utf8Names[0] = Encoding.UTF8.GetBytes(schemaMember);
        _index[schemaMember] = 0;
        for (int i = 0; i < fields.Count; i++)
        {
            Names[i + 1] = fields[i].Name;
            Utf8Names[i + 1] = Encoding.UTF8.GetBytes(fields[i].Name);
            Kinds[i + 1] = fields[i].Kind;
            _index[fields[i].Name] = i + 1;
        }
    }

    public int Count => Names.Length;

    public bool TryIndex(string name, out int index) => _index.TryGetValue(name, out index);
}

/// <summary>
/// One slot of a row: a number or bool kept unboxed, a reference (text or array), or a text still
/// as valid, unescaped UTF-8 in the data text (<see cref="Bits"/> its offset, <see cref="Length"/> its
/// byte count), decoded the first time it is read. What the slot holds is told by <see cref="Ref"/>
/// (a shared mark object for the unboxed kinds), which keeps a slot at 16 bytes.
/// </summary>
internal struct RowSlot
{
    private static readonly object IntMark = new(), FloatMark = new(), BoolMark = new(), Utf8TextMark = new();

    public object? Ref;
    public int Bits;
    public int Length;

    /// <summary>Setting a kind other than <see cref="SlotTag.Ref"/> replaces <see cref="Ref"/> with its mark.</summary>
    public SlotTag Tag
    {
        readonly get
        {
            if (Ref is null) return SlotTag.Absent;
            if (ReferenceEquals(Ref, IntMark)) return SlotTag.Int;
            if (ReferenceEquals(Ref, FloatMark)) return SlotTag.Float;
            if (ReferenceEquals(Ref, BoolMark)) return SlotTag.Bool;
            if (ReferenceEquals(Ref, Utf8TextMark)) return SlotTag.Utf8Text;
            return SlotTag.Ref;
        }
        init
        {
            switch (value)
            {
                case SlotTag.Absent: Ref = null; break;
                case SlotTag.Int: Ref = IntMark; break;
                case SlotTag.Float: Ref = FloatMark; break;
                case SlotTag.Bool: Ref = BoolMark; break;
                case SlotTag.Utf8Text: Ref = Utf8TextMark; break;
            }
        }
    }

    public readonly object Boxed() => Tag switch
    {
        SlotTag.Int => Bits,
        SlotTag.Float => BitConverter.Int32BitsToSingle(Bits),
        SlotTag.Bool => Bits != 0,
        _ => Ref!,
    };
}

/// <summary>
/// A data row read from the data text: a slot per layout field, numbers unboxed. Read-only; the
/// members it has enumerate in layout order, which is the order the text lists them.
/// </summary>
internal sealed class DataRow : IReadOnlyDictionary<string, object>
{
    private readonly RowLayout _layout;
    private readonly RowSlot[] _slots;
    private readonly byte[] _text;
    private readonly int _count;

    public DataRow(RowLayout layout, RowSlot[] slots, byte[] text)
    {
        _layout = layout;
        _slots = slots;
        _text = text;
        foreach (var s in slots)
            if (s.Tag != SlotTag.Absent) _count++;
    }

    /// <summary>The slot of <paramref name="field"/>; false when the row does not have it.</summary>
    public bool TryGetSlot(string field, out RowSlot slot)
    {
        if (field is not null && _layout.TryIndex(field, out var i) && _slots[i].Tag != SlotTag.Absent)
        {
            slot = Resolved(i);
            return true;
        }
        slot = default;
        return false;
    }

    private ref RowSlot Resolved(int i)
    {
        ref var slot = ref _slots[i];
        if (slot.Tag == SlotTag.Utf8Text)
            slot = new RowSlot { Ref = Encoding.UTF8.GetString(_text, slot.Bits, slot.Length), Tag = SlotTag.Ref };
        return ref slot;
    }

    public object this[string key] => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);

    public IEnumerable<string> Keys => this.Select(p => p.Key);

    public IEnumerable<object> Values => this.Select(p => p.Value);

    public int Count => _count;

    public bool ContainsKey(string key) => TryGetSlot(key, out _);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object value)
    {
        if (TryGetSlot(key, out var slot))
        {
            value = slot.Boxed();
            return true;
        }
        value = null;
        return false;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator()
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].Tag != SlotTag.Absent)
                yield return new KeyValuePair<string, object>(_layout.Names[i], Resolved(i).Boxed());
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
