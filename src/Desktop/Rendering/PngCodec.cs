using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Just enough PNG for the shipped atlas: 8-bit RGBA, not interlaced. Reading inflates with the runtime's
/// native zlib, several times faster than a managed decoder on a page this size, which is most of the
/// atlas's start-up cost.
/// </summary>
public static class PngCodec
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes an 8-bit RGBA PNG to its rows of pixels (4 bytes each).</summary>
    public static (int Width, int Height, byte[] Rgba) Read(byte[] png)
    {
        var (w, h) = Size(png);
        var rgba = new byte[w * h * 4];
        Decode(png, rgba);
        return (w, h, rgba);
    }

    public static (int Width, int Height) Size(byte[] png)
    {
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(Signature) || System.Text.Encoding.ASCII.GetString(png, 12, 4) != "IHDR")
            throw new InvalidDataException("not a PNG");
        var ihdr = png.AsSpan(16, 13);
        if (ihdr[8] != 8 || ihdr[9] != 6 || ihdr[12] != 0) throw new InvalidDataException("only 8-bit RGBA, not interlaced");
        int w = BinaryPrimitives.ReadInt32BigEndian(ihdr), h = BinaryPrimitives.ReadInt32BigEndian(ihdr[4..]);
        if (w <= 0 || h <= 0 || (long)w * h > 1 << 26) throw new InvalidDataException("bad PNG size");
        return (w, h);
    }

    /// <summary>Decodes into <paramref name="rgba"/> (at least width x height x 4 bytes), e.g. straight into a texture's pixel array.</summary>
    public static void Decode(byte[] png, Span<byte> rgba)
    {
        var (width, height) = Size(png);
        int stride = width * 4, pos = 8;
        if (rgba.Length < stride * height) throw new ArgumentException("destination too small", nameof(rgba));
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (len < 0 || pos + 12 + len > png.Length) throw new InvalidDataException("truncated PNG chunk");
            if (type == "IDAT") idat.Write(png, pos + 8, len);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);
        var none = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            ReadOnlySpan<byte> up = y > 0 ? rgba.Slice((y - 1) * stride, stride) : none;
            Unfilter(raw[y * (stride + 1)], raw.AsSpan(y * (stride + 1) + 1, stride), row, up);
        }
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, Span<byte> row, ReadOnlySpan<byte> up)
    {
        switch (filter)
        {
            case 0: src.CopyTo(row); break;
            case 1:
                for (var i = 0; i < row.Length; i++) row[i] = (byte)(src[i] + (i >= 4 ? row[i - 4] : 0));
                break;
            case 2:
            {
                var i = 0;
                for (var n = System.Numerics.Vector<byte>.Count; i + n <= row.Length; i += n)
                    (new System.Numerics.Vector<byte>(src[i..]) + new System.Numerics.Vector<byte>(up[i..])).CopyTo(row[i..]);
                for (; i < row.Length; i++) row[i] = (byte)(src[i] + up[i]);
                break;
            }
            case 3:
                for (var i = 0; i < row.Length; i++) row[i] = (byte)(src[i] + (((i >= 4 ? row[i - 4] : 0) + up[i]) >> 1));
                break;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= 4 ? row[i - 4] : 0, b = up[i], c = i >= 4 ? up[i - 4] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] = (byte)(src[i] + (pa <= pb && pa <= pc ? a : pb <= pc ? b : c));
                }
                break;
            default: throw new InvalidDataException($"unknown PNG filter {filter}");
        }
    }

    /// <summary>Encodes RGBA rows as a PNG, each row unfiltered or filtered Up, whichever looks smaller (both unfilter
    /// without a serial dependency, so reading stays fast).</summary>
    public static byte[] Write(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        var upf = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            long sNone = 0, sUp = 0;
            for (var i = 0; i < stride; i++)
            {
                upf[i] = (byte)(row[i] - (y > 0 ? rgba[(y - 1) * stride + i] : 0));
                sNone += (sbyte)row[i] < 0 ? -(sbyte)row[i] : row[i];
                sUp += (sbyte)upf[i] < 0 ? -(sbyte)upf[i] : upf[i];
            }
            var useUp = sUp < sNone;
            raw[y * (stride + 1)] = (byte)(useUp ? 2 : 0);
            (useUp ? upf : row).CopyTo(raw.AsSpan(y * (stride + 1) + 1));
        }
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) zs.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = 6;
        using var png = new MemoryStream();
        png.Write(Signature);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> b4 = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b4, data.Length);
        s.Write(b4);
        var head = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(head);
        s.Write(data);
        var crc = new Crc32();
        crc.Append(head);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(b4, crc.GetCurrentHashAsUInt32());
        s.Write(b4);
    }
}
