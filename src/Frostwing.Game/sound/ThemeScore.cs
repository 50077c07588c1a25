namespace Frostwing.Game.Sound;

/// <summary>
/// The theme, written out bar by bar in F major, 4/4. Melody: "note:eighths" ("r" rests);
/// chords: "symbol:beats" (a bare symbol fills the bar). Four eight-bar sections: the tune, the
/// tune again with a new ending, a middle section, and the tune once more, whose last bar turns
/// on a C7 back to the top so the loop closes.
/// </summary>
internal static class ThemeScore
{
    public const int BeatsPerBar = 4;

    // 108 bpm makes a beat exactly 24500 samples at 44.1 kHz, so the loop is a whole number of
    // samples and bars line up with no drift.
    public const int Bpm = 108;

    public const int BarsPerSection = 8;

    public static readonly string[] Melody =
    [
        // The tune.
        "C5:2 F5:2 A5:3 G5:1", "F5:2 D5:2 A5:4", "Bb5:2 A5:1 G5:1 F5:2 D5:2", "E5:2 G5:2 C6:4",
        "A5:2 C6:2 F6:3 E6:1", "E6:2 C6:2 A5:2 E5:2", "D6:2 Bb5:2 C6:2 G5:2", "A5:6 r:2",

        // Again, with a new second half.
        "C5:2 F5:2 A5:3 G5:1", "F5:2 D5:2 A5:4", "Bb5:2 A5:1 G5:1 F5:2 D5:2", "E5:2 G5:2 C6:3 Bb5:1",
        "A5:1 G5:1 F5:2 C6:2 A5:2", "F6:2 E6:1 D6:1 A5:4", "Bb5:2 D6:2 E5:2 G5:2", "F5:6 r:2",

        // Middle section.
        "D6:3 C6:1 Bb5:2 F5:2", "E5:3 F5:1 G5:4", "C6:3 Bb5:1 A5:2 E5:2", "F5:2 A5:2 D6:4",
        "Bb5:3 A5:1 G5:2 D5:2", "E5:2 G5:2 Bb5:2 C6:2", "A5:2 C6:2 F5:2 A5:2", "G5:2 Bb5:2 E5:2 C5:2",

        // The tune once more, turning back to the top.
        "C5:2 F5:2 A5:3 G5:1", "F5:2 D5:2 A5:4", "Bb5:2 A5:1 G5:1 F5:2 D5:2", "E5:2 G5:2 C6:4",
        "A5:2 C6:2 F6:3 E6:1", "D6:2 C6:2 A5:2 F5:2", "D6:2 Bb5:2 G5:2 E5:2", "F5:4 E5:2 G5:2",
    ];

    public static readonly string[] Chords =
    [
        "F", "Dm", "Bb", "C", "F", "Am", "Bb:2 C:2", "F",
        "F", "Dm", "Bb", "C", "F", "Dm", "Gm:2 C:2", "F",
        "Bb", "C", "Am", "Dm", "Gm", "C7", "Am:2 Dm:2", "Gm:2 C7:2",
        "F", "Dm", "Bb", "C", "F", "Dm", "Bb:2 C:2", "F:2 C7:2",
    ];

    public static int Bars => Melody.Length;

    internal readonly record struct Note(int Start, int Length, int Midi);

    internal readonly record struct Chord(int StartBeat, int Beats, int Root, int[] Intervals);

    /// <summary>Melody notes of one bar, in eighths from the bar's start; rests are skipped.</summary>
    public static List<Note> MelodyOf(int bar)
    {
        var notes = new List<Note>();
        int at = 0;
        foreach (string token in Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            (string name, int length) = SplitLength(token);
            if (name != "r")
            {
                notes.Add(new Note(at, length, NoteNumber(name)));
            }

            at += length;
        }

        return at == BeatsPerBar * 2 ? notes : throw new InvalidOperationException($"bar {bar + 1} of the melody is {at} eighths long");
    }

    public static List<Chord> ChordsOf(int bar)
    {
        var chords = new List<Chord>();
        int at = 0;
        foreach (string token in Chords[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            (string symbol, int beats) = token.Contains(':', StringComparison.Ordinal) ? SplitLength(token) : (token, BeatsPerBar);
            int root = PitchClass(symbol, out int used);
            string quality = symbol[used..];
            int[] intervals = quality switch
            {
                "" => [0, 4, 7],
                "m" => [0, 3, 7],
                "7" => [0, 4, 7, 10],
                _ => throw new InvalidOperationException($"unknown chord {symbol}"),
            };
            chords.Add(new Chord(at, beats, root, intervals));
            at += beats;
        }

        return at == BeatsPerBar ? chords : throw new InvalidOperationException($"bar {bar + 1} of the chords is {at} beats long");
    }

    private static (string Name, int Length) SplitLength(string token)
    {
        int colon = token.IndexOf(':', StringComparison.Ordinal);
        return (token[..colon], int.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture));
    }

    // "Bb5" is MIDI 82: C4 is 60.
    private static int NoteNumber(string name)
    {
        int pc = PitchClass(name, out int used);
        int octave = int.Parse(name[used..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    private static int PitchClass(string name, out int used)
    {
        int pc = name[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new InvalidOperationException($"unknown note {name}"),
        };
        used = 1;
        if (name.Length > 1 && name[1] is 'b' or '#')
        {
            pc += name[1] == 'b' ? -1 : 1;
            used = 2;
        }

        return (pc + 12) % 12;
    }
}
