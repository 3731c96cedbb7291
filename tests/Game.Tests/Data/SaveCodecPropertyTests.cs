using System.Buffers.Binary;
using CsCheck;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Tests.Data;

/// <summary>The save decoder against generated saves, saves damaged with a correct checksum, and plain noise.</summary>
public sealed class SaveCodecPropertyTests
{
    // Mostly ordinary texts; now and then any UTF-16 code units, lone surrogates included.
    private static readonly Gen<string> Text = Gen.Frequency(
        (3, Gen.Char["abxyz 가한글_09é"].Array[0, 10].Select(chars => new string(chars))),
        (1, Gen.Frequency((1, Gen.Int[0xD800, 0xDFFF]), (2, Gen.Int[0, 0xFFFF])).Select(c => (char)c).Array[0, 6]
            .Select(chars => new string(chars))));

    private static readonly Gen<object> Value = Gen.OneOf(
        Gen.Int.Select(i => (object)i),
        Gen.Float.Select(f => (object)f),
        Gen.Bool.Select(b => (object)b),
        Text.Select(s => (object)s),
        Gen.Int.List[0, 5].Select(l => (object)l),
        Gen.Float.List[0, 5].Select(l => (object)l),
        Text.List[0, 4].Select(l => (object)l));

    private static readonly Gen<OrderedDictionary<string, OrderedDictionary<string, object>>> Saves =
        Gen.Select(Text, Gen.Select(Text, Value).List[0, 5]).List[0, 6].Select(rows =>
        {
            var save = new OrderedDictionary<string, OrderedDictionary<string, object>>(StringComparer.Ordinal);
            foreach (var (key, members) in rows)
            {
                var row = new OrderedDictionary<string, object>(StringComparer.Ordinal);
                foreach (var (name, value) in members) row[name] = value;
                save[key] = row;
            }
            return save;
        });

    /// <summary>Damage that keeps the file's frame: byte changes, insertions, cuts, then a checksum that fits again.</summary>
    private static readonly Gen<byte[]> Mutated =
        Gen.Select(Saves, Gen.Select(Gen.Int[0, 2], Gen.Int, Gen.Byte).List[1, 4]).Select((save, edits) =>
        {
            var body = SaveCodec.Encode(save)[..^4].ToList();
            foreach (var (kind, where, value) in edits)
            {
                int at = 6 + (int)((uint)where % (uint)Math.Max(1, body.Count - 6)); // past the magic and version
                if (kind == 0 && at < body.Count) body[at] = value;
                else if (kind == 1) body.Insert(Math.Min(at, body.Count), value);
                else if (at < body.Count) body.RemoveRange(at, Math.Min(body.Count - at, 1 + value % 8));
            }
            return WithChecksum(body.ToArray());
        });

    private static byte[] WithChecksum(byte[] body)
    {
        var file = new byte[body.Length + 4];
        body.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(body.Length), Crc32.Compute(body));
        return file;
    }

    [Fact]
    public void Every_save_comes_back_exactly()
    {
        Saves.Sample(save =>
        {
            var bytes = SaveCodec.Encode(save);
            Assert.True(SaveCodec.TryDecode(bytes, out var back, out var error), error);
            Assert.Equal(Describe(save), Describe(back)); // every text unit, float bit and list entry as it was
            Assert.Equal(bytes, SaveCodec.Encode(back));
        }, iter: 3000);
    }

    /// <summary>A save as text that tells every UTF-16 unit and float bit apart.</summary>
    private static string Describe(OrderedDictionary<string, OrderedDictionary<string, object>> save) =>
        string.Join("\n", save.Select(row => Units(row.Key) + ": " + string.Join(", ", row.Value.Select(m => Units(m.Key) + "=" + Describe(m.Value)))));

    private static string Describe(object value) => value switch
    {
        float f => "f" + BitConverter.SingleToInt32Bits(f),
        string s => "s" + Units(s),
        List<int> l => "[" + string.Join(" ", l) + "]",
        List<float> l => "[" + string.Join(" ", l.Select(f => BitConverter.SingleToInt32Bits(f))) + "]",
        List<string> l => "[" + string.Join(" ", l.Select(Units)) + "]",
        _ => value.GetType().Name + value,
    };

    private static string Units(string s) => string.Join(".", s.Select(c => ((int)c).ToString("X")));

    [Fact]
    public void Damaged_and_random_bytes_answer_false_or_decode_to_what_they_say_and_never_throw()
    {
        var noise = Gen.Byte.Array[0, 80].Select(b => WithChecksum([.. "EHSV"u8, 1, 0, .. b]));
        Gen.OneOf(Mutated, noise).Sample(bytes =>
        {
            if (SaveCodec.TryDecode(bytes, out var rows, out _))
                Assert.Equal(bytes, SaveCodec.Encode(rows)); // only the encoder's own form is accepted
        }, iter: 40_000);
    }

    // As UTF-16 units: neither an attribute nor the test runner's case data can carry a lone surrogate.
    [Theory]
    [InlineData(new[] { 0xD800 })]
    [InlineData(new[] { 'a', 0xDFFF, 'b' })]
    [InlineData(new[] { 0xDBFF, 0xD800 })]
    [InlineData(new[] { 0xDC00, 0xD800 })]
    [InlineData(new[] { 'x', 0xD83D, 0xDE00, 0xD83D })]
    public void Lone_surrogates_are_kept(int[] units)
    {
        string text = new(units.Select(u => (char)u).ToArray());
        var save = new OrderedDictionary<string, OrderedDictionary<string, object>>
        {
            [text] = new() { ["닉네임"] = text, ["목록"] = new List<string> { text, "" } },
        };
        Assert.True(SaveCodec.TryDecode(SaveCodec.Encode(save), out var back, out var error), error);
        Assert.Equal(text, back.Keys.Single());
        Assert.Equal(text, back[text]["닉네임"]);
        Assert.Equal(text, ((List<string>)back[text]["목록"])[0]);
    }
}
