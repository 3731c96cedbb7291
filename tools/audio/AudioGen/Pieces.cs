namespace Emberhunt.AudioGen;

/// <summary>The game's music: one looping piece per place. GM programs and drum keys are General MIDI's.</summary>
public static class Pieces
{
    // General MIDI drum keys.
    private const int Kick = 36, Stick = 37, Snare = 38, Hat = 42, OpenHat = 46, LowTom = 45, MidTom = 47, HighTom = 50,
        Ride = 51, Shaker = 70, Conga = 63, LowConga = 64, Bongo = 60, Tambourine = 54;

    public static IEnumerable<Song> All()
    {
        yield return Hub();
        yield return Meadow();
        yield return Canyon();
        yield return Volcano();
        yield return Frost();
        yield return Boss();
        yield return Arena();
    }

    /// <summary>The hub: an unhurried camp tune, guitar and flute over soft strings.</summary>
    private static Song Hub() =>
        new Song("hub", 80, 62, Song.Major)
            .Section('A', "1|6|4|5|1|6|2|5")
            .Section('B', "4|5|3|6|4|5|4|5s 5")
            .Section('A', "1|6|4|5|1|6|2|5")
            .Section('C', "6|4|1|5|6|4|2|5")
            .Pattern(0, 24, 3, 62, "0123", cell: 2, volume: 95, pan: 44)
            .Pad(1, 49, -5, 46, volume: 80, pan: 84)
            .Pattern(2, 33, 2, 70, "0-------2-------", volume: 85)
            .Melody(3, 73, 5, 74, seed: 3, letters: "AC", density: 0.35, volume: 96, pan: 70)
            .Melody(4, 71, 4, 70, seed: 5, letters: "B", density: 0.4, volume: 92, pan: 58)
            .Drums(new() { [Shaker] = "..o...o...o...o." }, letters: "BC", crash: false, volume: 60);

    /// <summary>The first map: bright open fields, horns and marching strings.</summary>
    private static Song Meadow() =>
        new Song("hunt_01", 112, 67, Song.Major)
            .Section('A', "1|5|6|4|1|5|4|5")
            .Section('B', "6|4|1|5|6|4|2|5")
            .Section('A', "1|5|6|4|1|5|4|5")
            .Section('C', "4|5|3|6|2|5|1|5")
            .Pattern(0, 48, 4, 64, "0.2.1.2.", cell: 1, volume: 85, pan: 50)
            .Pattern(1, 43, 2, 80, "0...0.0.2...0...", volume: 90)
            .Pattern(2, 47, 2, 78, "0.......2.......", letters: "BC", volume: 80)
            .Pad(3, 48, 2, 50, letters: "BC", volume: 70, pan: 80)
            .Melody(4, 60, 4, 86, seed: 11, letters: "AB", density: 0.45, volume: 100, pan: 60)
            .Melody(5, 56, 4, 80, seed: 13, letters: "C", density: 0.5, volume: 90, pan: 70)
            .Drums(new() { [Snare] = "o..g..g.o..g.ggg", [Kick] = "x.......x......." },
                fill: new() { [Snare] = "o.o.o.o.oooooooo", [Kick] = "x.......x......." }, volume: 70);

    /// <summary>The second map: dry canyons, marimba, pan flute and hand drums in the dorian mode.</summary>
    private static Song Canyon() =>
        new Song("hunt_02", 100, 69, Song.Dorian)
            .Section('A', "1|4|1|4|7|4|1|5")
            .Section('B', "3|7|4|1|3|7|4|5")
            .Section('A', "1|4|1|4|7|4|1|5")
            .Section('C', "4|4|1|1|7|7|4|5")
            .Pattern(0, 12, 4, 70, "0.2.3.2.1.2.3.2.", volume: 90, pan: 40)
            .Pattern(1, 32, 2, 84, "0..0..2.0..0..3.", volume: 95)
            .Pattern(2, 45, 3, 62, "..2...1...2...0.", letters: "BC", volume: 80, pan: 90)
            .Pad(3, 89, 1, 40, letters: "BC", volume: 65)
            .Melody(4, 75, 4, 84, seed: 21, letters: "AC", density: 0.55, volume: 100, pan: 70)
            .Melody(5, 77, 4, 80, seed: 23, letters: "B", density: 0.45, volume: 95, pan: 60)
            .Drums(new() { [Conga] = "x..o..o.x..o.o..", [LowConga] = "...x......x....x", [Bongo] = "..g...g...g...g.", [Kick] = "x.........x....." },
                crash: false, volume: 80);

    /// <summary>The third map: a burning land, low strings driving under brass and taiko.</summary>
    private static Song Volcano() =>
        new Song("hunt_03", 120, 64, Song.Minor)
            .Section('A', "1|6|4|5M|1|6|7|5M")
            .Section('B', "6|7|1|1|4|5M|1|5M")
            .Section('A', "1|6|4|5M|1|6|7|5M")
            .Section('C', "4|4|1|1|6|7|5M|5M")
            .Pattern(0, 48, 3, 72, "0030020300300203", volume: 90, pan: 50)
            .Pattern(1, 43, 2, 86, "0.......0...0...", volume: 95)
            .Pattern(2, 116, 3, 96, "0.....0.0...0...", volume: 90)
            .Pad(3, 52, 2, 52, letters: "BC", volume: 75)
            .Melody(4, 61, 4, 92, seed: 31, letters: "AC", density: 0.5, volume: 100, pan: 64)
            .Melody(5, 60, 4, 88, seed: 37, letters: "B", density: 0.4, volume: 100, pan: 70)
            .Drums(new() { [Kick] = "x...x...x...x.x.", [Snare] = "....x.......x...", [Hat] = "o.o.o.o.o.o.o.o." },
                fill: new() { [Kick] = "x...x...x.x.x.x.", [LowTom] = "........x.x.....", [MidTom] = "............x.x.", [Snare] = "....x..........." }, volume: 80);

    /// <summary>The fourth map: frozen coasts, celesta and harp over a warm pad.</summary>
    private static Song Frost() =>
        new Song("hunt_04", 92, 66, Song.Minor)
            .Section('A', "1|6|3|7|1|6|4|5")
            .Section('B', "4|5|1|6|4|5|6|7")
            .Section('A', "1|6|3|7|1|6|4|5")
            .Pattern(0, 8, 5, 64, "0212", cell: 2, volume: 85, pan: 34)
            .Pattern(1, 46, 3, 66, "0.2.3.4.", cell: 2, volume: 90, pan: 94)
            .Pad(2, 89, 0, 52, volume: 80)
            .Pattern(3, 35, 2, 80, "0-----0-2-------", volume: 95)
            .Melody(4, 73, 5, 82, seed: 41, letters: "A", density: 0.4, volume: 100, pan: 60)
            .Melody(5, 11, 5, 80, seed: 43, letters: "B", density: 0.45, volume: 100, pan: 70)
            .Drums(new() { [Ride] = "o.g.o.g.o.g.o.g.", [Stick] = "....o.......o...", [Kick] = "x.........x....." }, crash: false, volume: 62);

    /// <summary>The boss zone of a map: fast, with strings in sixteenths, brass, choir and a full kit.</summary>
    private static Song Boss() =>
        new Song("boss", 144, 62, Song.Minor)
            .Section('A', "1|6|4|5M|1|6|7|5M")
            .Section('B', "4|5M|1|6|4|5M|6|5M")
            .Section('A', "1|6|4|5M|1|6|7|5M")
            .Section('C', "1|7|6|5M|4|3|b2|5M")
            .Section('B', "4|5M|1|6|4|5M|6|5M")
            .Pattern(0, 48, 3, 74, "0303020303030203", volume: 92, pan: 46)
            .Pattern(1, 43, 2, 90, "0.0.0.0.0.0.2.0.", volume: 95)
            .Pattern(2, 47, 2, 92, "0.......0...0.0.", volume: 85)
            .Pad(3, 52, 2, 56, letters: "BC", volume: 80, pan: 80)
            .Melody(4, 61, 5, 96, seed: 51, letters: "AC", density: 0.55, volume: 100, pan: 64)
            .Melody(5, 57, 4, 90, seed: 53, letters: "B", density: 0.45, volume: 100, pan: 56)
            .Drums(new() { [Kick] = "x..x..x.x..x..x.", [Snare] = "....x.......x...", [Hat] = "o.o.o.o.o.o.o.o.", [OpenHat] = "..............o." },
                fill: new() { [Kick] = "x..x..x.x.......", [Snare] = "....x...xxxx....", [HighTom] = "............xx..", [LowTom] = "..............xx" }, volume: 88);

    /// <summary>A world-boss arena: a slow, heavy dragon fight with choir, horns, timpani and taiko.</summary>
    private static Song Arena() =>
        new Song("arena", 132, 60, Song.Minor)
            .Section('A', "1|6|7|1|1|6|4|5M")
            .Section('B', "6|7|1|5M|6|7|4|5M")
            .Section('A', "1|6|7|1|1|6|4|5M")
            .Section('C', "4|4|1|1|6|7|5M|5M")
            .Section('B', "6|7|1|5M|6|7|4|5M")
            .Pattern(0, 48, 3, 76, "0.3.0.2.0.3.0.2.", volume: 92, pan: 44)
            .Pattern(1, 43, 2, 92, "0-----0-0-------", volume: 95)
            .Pattern(2, 47, 2, 96, "0.....0.0.0.0...", volume: 90)
            .Pattern(3, 116, 3, 100, "0.......0..0....", volume: 95)
            .Pad(4, 52, 3, 64, volume: 82, pan: 84)
            .Melody(5, 60, 4, 96, seed: 61, letters: "AC", density: 0.4, volume: 100, pan: 60)
            .Melody(6, 56, 5, 88, seed: 67, letters: "B", density: 0.5, volume: 95, pan: 70)
            .Pattern(7, 55, 4, 90, "0---------------------------------------------------------------", letters: "AC", volume: 70)
            .Drums(new() { [Kick] = "x.....x.x.......", [Snare] = "........x.......", [LowTom] = "..o.......o...o.", [Tambourine] = "....o.......o..." },
                fill: new() { [Kick] = "x.....x.x.......", [LowTom] = "x.x.x.x.....oooo", [MidTom] = "........oooo....", [Snare] = "........x......." }, volume: 88);
}
