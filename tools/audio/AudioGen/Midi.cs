namespace Emberhunt.AudioGen;

/// <summary>A standard MIDI file (format 1): a tempo track and one track per channel.</summary>
public sealed class MidiFile
{
    public const int TicksPerQuarter = 480;

    private readonly record struct Event(long Tick, int Order, byte[] Bytes);

    private readonly Dictionary<int, List<Event>> _tracks = new();
    private readonly int _tempo;

    /// <param name="bpm">Quarter notes a minute.</param>
    public MidiFile(int bpm) => _tempo = 60_000_000 / bpm;

    private List<Event> Track(int channel) =>
        _tracks.TryGetValue(channel, out var t) ? t : _tracks[channel] = new List<Event>();

    public void Program(int channel, int program) =>
        Track(channel).Add(new Event(0, 0, [(byte)(0xC0 | channel), (byte)program]));

    public void Controller(int channel, long tick, int controller, int value) =>
        Track(channel).Add(new Event(tick, 1, [(byte)(0xB0 | channel), (byte)controller, (byte)value]));

    /// <summary>A note; a note-off sorts before a note-on at the same tick, so repeated notes retrigger.</summary>
    public void Note(int channel, long tick, long length, int key, int velocity)
    {
        if (length <= 0) return;
        key = Math.Clamp(key, 0, 127);
        velocity = Math.Clamp(velocity, 1, 127);
        var t = Track(channel);
        t.Add(new Event(tick, 3, [(byte)(0x90 | channel), (byte)key, (byte)velocity]));
        t.Add(new Event(tick + length, 2, [(byte)(0x80 | channel), (byte)key, 0]));
    }

    public void Save(string path, long endTick)
    {
        using var f = File.Create(path);
        var w = new BinaryWriter(f);
        w.Write("MThd"u8);
        WriteBE(w, 6, 4);
        WriteBE(w, 1, 2);
        WriteBE(w, _tracks.Count + 1, 2);
        WriteBE(w, TicksPerQuarter, 2);
        var tempo = new List<Event>
        {
            new(0, 0, [0xFF, 0x51, 0x03, (byte)(_tempo >> 16), (byte)(_tempo >> 8), (byte)_tempo]),
        };
        WriteTrack(w, tempo, endTick);
        foreach (var channel in _tracks.Keys.Order()) WriteTrack(w, _tracks[channel], endTick);
    }

    private static void WriteTrack(BinaryWriter w, List<Event> events, long endTick)
    {
        var body = new MemoryStream();
        long at = 0;
        foreach (var e in events.OrderBy(e => e.Tick).ThenBy(e => e.Order))
        {
            WriteVar(body, e.Tick - at);
            body.Write(e.Bytes);
            at = e.Tick;
        }
        WriteVar(body, Math.Max(0, endTick - at));
        body.Write([0xFF, 0x2F, 0x00]);
        w.Write("MTrk"u8);
        WriteBE(w, (int)body.Length, 4);
        w.Write(body.ToArray());
    }

    private static void WriteBE(BinaryWriter w, int value, int bytes)
    {
        for (int i = bytes - 1; i >= 0; i--) w.Write((byte)(value >> (8 * i)));
    }

    private static void WriteVar(Stream s, long value)
    {
        var stack = new Stack<byte>();
        stack.Push((byte)(value & 0x7F));
        while ((value >>= 7) > 0) stack.Push((byte)((value & 0x7F) | 0x80));
        while (stack.Count > 0) s.WriteByte(stack.Pop());
    }
}
