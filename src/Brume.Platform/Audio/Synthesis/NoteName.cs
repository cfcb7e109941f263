namespace Brume.Platform.Audio.Synthesis;

/// <summary>Note names such as "A4", "C#3" or "Bb2" (equal temperament, A4 = 440 Hz).</summary>
public static class NoteName
{
    private static readonly int[] Semitone = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G from C

    /// <summary>Semitones from A4, or false when the text is not a note name.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out int semitonesFromA4)
    {
        semitonesFromA4 = 0;
        if (text.Length < 2) return false;
        char letter = char.ToUpperInvariant(text[0]);
        if (letter < 'A' || letter > 'G') return false;
        int s = Semitone[letter - 'A'];
        int i = 1;
        if (text[i] == '#') { s++; i++; }
        else if (text[i] == 'b') { s--; i++; }
        if (!int.TryParse(text[i..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)
            || octave < -1 || octave > 9) return false;
        semitonesFromA4 = (octave - 4) * 12 + s - 9;
        return true;
    }

    public static float Frequency(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
