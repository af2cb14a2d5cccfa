namespace Driftwood.Engine.Audio;

/// <summary>
/// The building blocks of synthesised effects: oscillators, noise, envelopes and one-pole filters on
/// float buffers at <see cref="Rate"/>. A game writes its effects as recipes over these (see
/// <see cref="SoundBank"/>); noise comes from a fixed seed per effect, so the same effect sounds the same
/// on every start.
/// </summary>
public sealed class Synth(int seed)
{
    /// <summary>Samples per second of every buffer.</summary>
    public const int Rate = 44100;

    private uint _state = (uint)seed | 1u;

    public static float[] Silence(double seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>White noise, −1 to 1.</summary>
    public float[] Noise(double seconds)
    {
        var buffer = Silence(seconds);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = NextFloat();
        }

        return buffer;
    }

    public float NextFloat()
    {
        // xorshift32: cheap, and the same numbers on every machine.
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return ((_state & 0xFFFFFF) / (float)0xFFFFFF * 2f) - 1f;
    }

    /// <summary>A tone whose frequency follows <paramref name="frequency"/> over time (seconds in, hertz out).</summary>
    public static float[] Tone(double seconds, Func<double, double> frequency, Waveform wave = Waveform.Sine)
    {
        var buffer = Silence(seconds);
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)Rate;
            phase += frequency(t) / Rate;
            phase -= Math.Floor(phase);
            buffer[i] = wave switch
            {
                Waveform.Triangle => (float)((4 * Math.Abs(phase - 0.5)) - 1),
                Waveform.Saw => (float)((2 * phase) - 1),
                Waveform.Square => phase < 0.5 ? 0.7f : -0.7f,
                _ => (float)Math.Sin(2 * Math.PI * phase),
            };
        }

        return buffer;
    }

    public static float[] Tone(double seconds, double frequency, Waveform wave = Waveform.Sine) => Tone(seconds, _ => frequency, wave);

    /// <summary>A plucked string (Karplus–Strong): bright at first, mellowing as it rings.</summary>
    public float[] Pluck(double seconds, double frequency, float damping = 0.996f)
    {
        var buffer = Silence(seconds);
        var period = Math.Max(2, (int)(Rate / frequency));
        var ring = new float[period];
        for (var i = 0; i < period; i++)
        {
            ring[i] = NextFloat();
        }

        for (var i = 0; i < buffer.Length; i++)
        {
            var j = i % period;
            var next = ring[(j + 1) % period];
            buffer[i] = ring[j];
            ring[j] = (ring[j] + next) * 0.5f * damping;
        }

        return buffer;
    }

    /// <summary>Multiplies by an envelope of relative time (0 at the start, 1 at the end).</summary>
    public static float[] Shape(float[] buffer, Func<double, double> envelope)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= (float)envelope(i / (double)buffer.Length);
        }

        return buffer;
    }

    /// <summary>A quick attack and an exponential fall: the shape of anything struck.</summary>
    public static float[] Strike(float[] buffer, double attack = 0.01, double decay = 6)
    {
        var seconds = buffer.Length / (double)Rate;
        return Shape(buffer, x =>
        {
            var t = x * seconds;
            return (t < attack ? t / attack : 1) * Math.Exp(-decay * t);
        });
    }

    /// <summary>Rises and falls smoothly (half a sine) over the whole buffer, the shape of a swell.</summary>
    public static float[] Swell(float[] buffer, double power = 1) => Shape(buffer, x => Math.Pow(Math.Sin(Math.PI * x), power));

    public static float[] LowPass(float[] buffer, Func<double, double> cutoff)
    {
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var a = (float)(1 - Math.Exp(-2 * Math.PI * cutoff(i / (double)buffer.Length) / Rate));
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }

        return buffer;
    }

    public static float[] LowPass(float[] buffer, double cutoff) => LowPass(buffer, _ => cutoff);

    public static float[] HighPass(float[] buffer, double cutoff)
    {
        var a = (float)Math.Exp(-2 * Math.PI * cutoff / Rate);
        float previousIn = 0, previousOut = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            previousOut = a * (previousOut + x - previousIn);
            previousIn = x;
            buffer[i] = previousOut;
        }

        return buffer;
    }

    public static float[] BandPass(float[] buffer, double low, double high) => LowPass(HighPass(buffer, low), high);

    public static float[] Gain(float[] buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }

        return buffer;
    }

    /// <summary>Adds <paramref name="part"/> into <paramref name="into"/> from <paramref name="at"/> seconds, growing it if needed.</summary>
    public static float[] Mix(float[] into, float[] part, double at = 0, float gain = 1f)
    {
        var start = (int)(at * Rate);
        if (start + part.Length > into.Length)
        {
            Array.Resize(ref into, start + part.Length);
        }

        for (var i = 0; i < part.Length; i++)
        {
            into[start + i] += part[i] * gain;
        }

        return into;
    }

    public static float[] Sum(params float[][] parts)
    {
        var result = Silence(0);
        foreach (var part in parts)
        {
            result = Mix(result, part);
        }

        return result;
    }
}

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
