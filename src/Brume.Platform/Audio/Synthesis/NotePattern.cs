using System.Globalization;

namespace Brume.Platform.Audio.Synthesis;

/// <summary>
/// Reads pattern text: one token per step, separated by spaces. "." rest, "-" hold the note before, "x" strike
/// the instrument's own pitch, "C4" a note, "C4+E4+G4" a chord; ":0.6" after a strike sets its velocity.
/// Bar lines "|" may be written for reading and are ignored.
/// </summary>
public static class NotePattern
{
    public static PatternStep[] Parse(string text, string where)
    {
        var steps = new List<PatternStep>();
        foreach (var token in text.Split(' ', '\t', '\n', '\r'))
        {
            if (token.Length == 0 || token == "|") continue;
            steps.Add(ParseToken(token, where));
        }
        return steps.ToArray();
    }

    private static PatternStep ParseToken(string token, string where)
    {
        if (token == ".") return PatternStep.Rest;
        if (token == "-") return PatternStep.Hold;
        float velocity = 1f;
        string notes = token;
        int colon = token.IndexOf(':');
        if (colon >= 0)
        {
            notes = token[..colon];
            if (!float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || !(velocity > 0 && velocity <= 2))
                throw new InvalidDataException($"{where}: bad velocity in step '{token}' (0 < velocity <= 2)");
        }
        var parts = notes.Split('+');
        var semis = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] == "x" || parts[i] == "X") semis[i] = 0;
            else if (!NoteName.TryParse(parts[i], out semis[i]))
                throw new InvalidDataException($"{where}: '{token}' is not a step (use '.', '-', 'x', a note such as C#4, or notes joined by '+')");
        }
        return new PatternStep(PatternStepKind.Strike, semis, velocity);
    }
}
