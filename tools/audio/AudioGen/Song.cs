namespace Emberhunt.AudioGen;

/// <summary>
/// A looping piece built from sections of chords (one bar each, or several chords sharing a bar) and layers
/// that turn the chords into notes: held pads, patterned arpeggios and bass, drums and a seeded melody that
/// repeats its motifs. Everything comes from the song's numbers and seeds, so a render is repeatable.
/// </summary>
public sealed class Song
{
    public const int Step = MidiFile.TicksPerQuarter / 4; // a sixteenth
    public const int StepsPerBar = 16;

    public string Name { get; }
    public int Bpm { get; }
    private readonly int _tonic;
    private readonly int[] _scale;
    private readonly List<(char Letter, int FirstBar, int Bars)> _sections = new();
    private readonly List<(int Step, int Length, int[] Tones)> _chords = new(); // tones: semitones above the tonic, root first
    private readonly List<Action<MidiFile, long>> _layers = new();
    private readonly List<(int Channel, int Program, int Volume, int Pan, int Reverb)> _channels = new();

    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    /// <param name="tonic">MIDI key of the tonic in the fourth octave (60 is middle C).</param>
    public Song(string name, int bpm, int tonic, int[] scale)
    {
        Name = name;
        Bpm = bpm;
        _tonic = tonic;
        _scale = scale;
    }

    public int Bars => _sections.Sum(s => s.Bars);
    public long LoopTicks => (long)Bars * StepsPerBar * Step;
    public double LoopSeconds => Bars * 4 * 60.0 / Bpm;

    /// <summary>Adds a section: bars split by '|', chords in a bar by spaces. A chord is a scale degree 1..7,
    /// with 'b' before it for a major chord a semitone lower, and after it 'M' major, 'm' minor, 's' sus4, '7' a seventh.</summary>
    public Song Section(char letter, string bars)
    {
        int first = Bars;
        var list = bars.Split('|', StringSplitOptions.TrimEntries);
        for (int b = 0; b < list.Length; b++)
        {
            var chords = list[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int each = StepsPerBar / chords.Length;
            for (int c = 0; c < chords.Length; c++)
                _chords.Add(((first + b) * StepsPerBar + c * each, each, ChordTones(chords[c])));
        }
        _sections.Add((letter, first, list.Length));
        return this;
    }

    private int[] ChordTones(string name)
    {
        bool flat = name.StartsWith('b');
        var digits = new string(name.Where(char.IsDigit).ToArray());
        int degree = int.Parse(digits[..1], System.Globalization.CultureInfo.InvariantCulture) - 1;
        int root = _scale[degree] - (flat ? 1 : 0);
        int Up(int steps) { int i = degree + steps; return _scale[i % 7] + 12 * (i / 7) - _scale[degree] + root; }
        int third = flat || name.Contains('M') ? root + 4 : name.Contains('m') ? root + 3 : Up(2);
        if (name.Contains('s')) third = root + 5;
        int fifth = flat || name.Contains('M') || name.Contains('m') ? root + 7 : Up(4);
        return digits.Length > 1 && digits[1] == '7' ? [root, third, fifth, flat ? root + 10 : Up(6)] : [root, third, fifth];
    }

    private int[] ChordAt(int step) => _chords.Last(c => c.Step <= step).Tones;

    private bool Plays(string? letters, int step) =>
        letters is null || _sections.Any(s => letters.Contains(s.Letter) && step >= s.FirstBar * StepsPerBar && step < (s.FirstBar + s.Bars) * StepsPerBar);

    private int Channel(int channel, int program, int volume, int pan, int reverb)
    {
        if (_channels.All(c => c.Channel != channel)) _channels.Add((channel, program, volume, pan, reverb));
        return channel;
    }

    private static int Humanise(Random rng, int velocity, int step) =>
        velocity + (step % StepsPerBar == 0 ? 8 : step % 4 == 0 ? 4 : 0) + rng.Next(-5, 6);

    /// <summary>Held chords, voiced close around <paramref name="centre"/> and led to the nearest inversion.</summary>
    public Song Pad(int channel, int program, int centre, int velocity, string? letters = null, int volume = 90, int pan = 64)
    {
        Channel(channel, program, volume, pan, 70);
        _layers.Add((midi, offset) =>
        {
            var rng = new Random(channel * 7919 + program);
            foreach (var (step, length, tones) in _chords)
            {
                if (!Plays(letters, step)) continue;
                foreach (var key in Voice(tones, _tonic + centre))
                    midi.Note(channel, offset + (long)step * Step, (long)length * Step - 8, key, Humanise(rng, velocity, step));
            }
        });
        return this;
    }

    private static IEnumerable<int> Voice(int[] tones, int centre) =>
        tones.Take(3).Select(t =>
        {
            int k = centre + ((t % 12) + 12) % 12 - 6;
            return k < centre - 6 ? k + 12 : k;
        }).Order();

    /// <summary>
    /// A repeating pattern over the chords: one character a cell of <paramref name="cell"/> sixteenths; digits
    /// pick chord tones upward from the root (0 root, 1 third, 2 fifth, 3 the root an octave up ...), '-' holds,
    /// '.' rests. Bass, arpeggios, ostinatos and timpani are all patterns.
    /// </summary>
    public Song Pattern(int channel, int program, int octave, int velocity, string pattern, int cell = 1,
        string? letters = null, int volume = 90, int pan = 64, int reverb = 50)
    {
        Channel(channel, program, volume, pan, reverb);
        _layers.Add((midi, offset) =>
        {
            var rng = new Random(channel * 104729 + program + pattern.Length);
            int cells = Bars * StepsPerBar / cell;
            for (int i = 0; i < cells; i++)
            {
                char c = pattern[i % pattern.Length];
                if (!char.IsDigit(c)) continue;
                int step = i * cell;
                if (!Plays(letters, step)) continue;
                int len = 1;
                while (i + len < cells && pattern[(i + len) % pattern.Length] == '-') len++;
                var tones = ChordAt(step);
                int n = c - '0';
                int key = _tonic + 12 * (octave - 4) + tones[n % tones.Length] + 12 * (n / tones.Length);
                midi.Note(channel, offset + (long)step * Step, (long)len * cell * Step - 12, key, Humanise(rng, velocity, step));
            }
        });
        return this;
    }

    /// <summary>Drums on the percussion channel: per drum key a bar of sixteenths ('x' accent, 'o' normal, 'g' ghost).
    /// The last bar of each section takes <paramref name="fill"/> when given; a crash opens each section.</summary>
    public Song Drums(Dictionary<int, string> bar, string? letters = null, Dictionary<int, string>? fill = null, bool crash = true, int volume = 100)
    {
        Channel(9, 0, volume, 64, 40);
        _layers.Add((midi, offset) =>
        {
            var rng = new Random(4242 + bar.Count);
            foreach (var s in _sections)
            {
                for (int b = s.FirstBar; b < s.FirstBar + s.Bars; b++)
                {
                    int at = b * StepsPerBar;
                    if (!Plays(letters, at)) continue;
                    var use = fill != null && b == s.FirstBar + s.Bars - 1 ? fill : bar;
                    foreach (var (key, hits) in use)
                        for (int i = 0; i < StepsPerBar; i++)
                        {
                            int v = hits[i % hits.Length] switch { 'x' => 110, 'o' => 80, 'g' => 45, _ => 0 };
                            if (v > 0) midi.Note(9, offset + (long)(at + i) * Step, Step, key, v + rng.Next(-6, 7));
                        }
                    if (crash && b == s.FirstBar) midi.Note(9, offset + (long)at * Step, Step * 4, 49, 96);
                }
            }
        });
        return this;
    }

    /// <summary>
    /// A melody from <paramref name="seed"/>: each section letter gets its own line, made of two-bar motifs in the
    /// order a b a c; strong beats land on chord tones, the rest move by step, and the section ends on the root.
    /// </summary>
    public Song Melody(int channel, int program, int octave, int velocity, int seed, string? letters = null,
        double density = 0.5, int volume = 100, int pan = 64, int reverb = 60)
    {
        Channel(channel, program, volume, pan, reverb);
        _layers.Add((midi, offset) =>
        {
            var lines = new Dictionary<char, List<(int Step, int Len, int Key)>>();
            var vel = new Random(seed * 31 + 7);
            foreach (var s in _sections)
            {
                if (letters != null && !letters.Contains(s.Letter)) continue;
                if (!lines.TryGetValue(s.Letter, out var line))
                    lines[s.Letter] = line = Line(new Random(seed * 1000 + s.Letter), s.FirstBar, s.Bars, octave, density);
                foreach (var (step, len, key) in line)
                {
                    int at = s.FirstBar * StepsPerBar + step;
                    midi.Note(channel, offset + (long)at * Step, (long)len * Step - 10, key, Humanise(vel, velocity, at));
                }
            }
        });
        return this;
    }

    private int KeyOf(int index) => _tonic + 12 * Math.DivRem(index, 7, out int r) + (r < 0 ? _scale[r + 7] - 12 : _scale[r]);

    private static readonly (int Start, int Len)[][] Cells =
    [
        [(0, 4)], [(0, 2), (2, 2)], [(0, 3), (3, 1)], [(0, 2), (2, 1), (3, 1)], [(0, 1), (1, 1), (2, 2)], [(0, 2)], [],
    ];

    private List<(int Step, int Len, int Key)> Line(Random rng, int firstBar, int bars, int octave, double density)
    {
        // Two-bar rhythms with their contour steps; the section's pairs of bars take motif a, b, a, c, ...
        var motifs = new List<(List<(int Start, int Len)> Rhythm, List<int> Moves)>();
        (List<(int, int)>, List<int>) NewMotif()
        {
            var rhythm = new List<(int, int)>();
            for (int beat = 0; beat < 8; beat++)
            {
                if (beat >= 6) { if (beat == 6) rhythm.Add((24, density > 0.6 && rng.NextDouble() < 0.5 ? 6 : 8)); continue; }
                double r = rng.NextDouble();
                int pick = r < 0.15 + 0.3 * (1 - density) ? 0 : r < 0.55 ? 1 : r < 0.65 ? 2 : r < 0.65 + 0.2 * density ? 3 + rng.Next(2) : r < 0.93 ? 5 : 6;
                if (beat == 0 && pick == 6) pick = 0;
                foreach (var (st, ln) in Cells[pick]) rhythm.Add((beat * 4 + st, ln));
            }
            var moves = rhythm.Select(_ => rng.Next(7) switch { 0 => -2, 1 or 2 => -1, 3 => 0, 4 or 5 => 1, _ => 2 }).ToList();
            return (rhythm, moves);
        }
        int[] order = [0, 1, 0, 2];
        var line = new List<(int Step, int Len, int Key)>();
        int centre = 7 * (octave - 4) + 2;
        int index = centre;
        for (int pair = 0; pair * 2 < bars; pair++)
        {
            int m = order[pair % order.Length];
            while (motifs.Count <= m) motifs.Add(NewMotif());
            var (rhythm, moves) = motifs[m];
            if (m == 0) index = centre; // a repeated motif starts where it did
            for (int n = 0; n < rhythm.Count; n++)
            {
                var (start, len) = rhythm[n];
                int step = pair * 32 + start;
                if (step >= bars * StepsPerBar) break;
                index += moves[n];
                if (index > centre + 6 || index < centre - 4) index -= 2 * moves[n];
                bool last = pair * 2 + 2 >= bars && n == rhythm.Count - 1;
                var chord = ChordAt(firstBar * StepsPerBar + step);
                if (last) index = Nearest(index, [chord[0]]);
                else if (start % 4 == 0) index = Nearest(index, chord);
                line.Add((step, Math.Min(len, bars * StepsPerBar - step), KeyOf(index)));
            }
        }
        return line;
    }

    /// <summary>The scale index nearest to <paramref name="index"/> whose note is one of the chord's tones.</summary>
    private int Nearest(int index, int[] tones)
    {
        for (int d = 0; d < 7; d++)
            foreach (int i in new[] { index - d, index + d })
                if (tones.Any(t => ((KeyOf(i) - _tonic - t) % 12 + 12) % 12 == 0)) return i;
        return index;
    }

    /// <summary>Writes the loop <paramref name="repeats"/> times over (so a render can cut one whole loop with its
    /// tails from the middle), then two silent bars.</summary>
    public void Save(string path, int repeats)
    {
        var midi = new MidiFile(Bpm);
        foreach (var (channel, program, volume, pan, reverb) in _channels)
        {
            if (channel != 9) midi.Program(channel, program);
            midi.Controller(channel, 0, 7, volume);
            midi.Controller(channel, 0, 10, pan);
            midi.Controller(channel, 0, 91, reverb);
            midi.Controller(channel, 0, 93, 0);
        }
        for (int r = 0; r < repeats; r++)
            foreach (var layer in _layers) layer(midi, r * LoopTicks);
        midi.Save(path, repeats * LoopTicks + 2L * StepsPerBar * Step);
    }
}
