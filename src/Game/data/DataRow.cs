using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Emberhunt.Game.Data;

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
