namespace Brume.Platform.Audio.Synthesis;

/// <summary>
/// Attack, decay to the sustain level, hold while the gate is open, release after it. Times in seconds;
/// <see cref="Curve"/> above 1 bends decay and release into a fast-then-slow fall (percussive).
/// </summary>
public sealed class EnvelopeRecipe
{
    public float Attack { get; set; }

    public float Decay { get; set; }

    public float Sustain { get; set; } = 1f;

    public float Release { get; set; }

    public float Curve { get; set; } = 1f;

    /// <summary>Level 0..1 at <paramref name="t"/> seconds for a gate of <paramref name="gate"/> seconds.</summary>
    public float Level(double t, double gate)
    {
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        double x = (t - gate) / Release;
        return x >= 1 ? 0f : Held(gate) * Shape(1 - x);
    }

    private float Held(double t)
    {
        if (t < Attack) return (float)(t / Attack);
        double d = t - Attack;
        if (d < Decay) return Sustain + (1f - Sustain) * Shape(1 - d / Decay);
        return Sustain;
    }

    private float Shape(double u) => Curve == 1f ? (float)u : (float)Math.Pow(u, Curve);

    internal void Validate(string where)
    {
        if (!(Attack >= 0 && Decay >= 0 && Release >= 0)) throw new InvalidDataException($"{where}: envelope times must be 0 or more");
        if (!(Sustain >= 0 && Sustain <= 1)) throw new InvalidDataException($"{where}: envelope sustain must be within 0..1");
        if (!(Curve > 0 && Curve <= 16)) throw new InvalidDataException($"{where}: envelope curve must be within (0, 16]");
    }
}
