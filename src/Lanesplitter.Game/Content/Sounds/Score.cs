namespace Lanesplitter.Game.Content.Sounds;

/// <summary>Helpers for writing music as text: note names, chords and melody lines.</summary>
internal static class Score
{
    /// <summary>MIDI number of a note name such as "C4", "F#5" or "Bb3" (C4 = 60).</summary>
    public static int Note(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Bad note '{name}'."),
        };
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>
    /// Parses a melody line of "note:beats" items ("E5:1 G5:0.5 r:1"; r is a rest) into
    /// (start beat, length in beats, MIDI note) entries.
    /// </summary>
    public static List<(double Beat, double Length, int Note)> Line(string text)
    {
        var notes = new List<(double, double, int)>();
        double beat = 0;
        foreach (var item in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = item.IndexOf(':');
            double length = double.Parse(item.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            var name = item[..colon];
            if (name != "r") notes.Add((beat, length, Note(name)));
            beat += length;
        }
        return notes;
    }

    /// <summary>Root (MIDI) and triad notes of a chord symbol such as "C", "Am", "F" or "Dm", voiced around C4.</summary>
    public static (int Root, int[] Triad) Chord(string symbol)
    {
        bool minor = symbol.EndsWith('m');
        int root = Note(symbol.TrimEnd('m') + "3");
        int third = root + (minor ? 3 : 4), fifth = root + 7;
        // Keep the voicing between G3 and G4 so chord changes move by small steps.
        int[] triad = { root, third, fifth };
        for (int i = 0; i < 3; i++)
        {
            while (triad[i] < 55) triad[i] += 12;
            while (triad[i] > 67) triad[i] -= 12;
        }
        return (root, triad);
    }
}
