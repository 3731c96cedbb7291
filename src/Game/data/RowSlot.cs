namespace Emberhunt.Game.Data;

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
