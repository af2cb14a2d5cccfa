namespace Driftwood.Engine.Audio;

/// <summary>
/// A game's sound effects by name, each a recipe over <see cref="Synth"/>, made into 16-bit mono PCM at
/// <see cref="Synth.Rate"/> on request. Every effect is normalised to the same peak so the volume settings
/// mean the same for all of them.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = Synth.Rate;

    /// <summary>The peak every effect is scaled to, leaving headroom when several play at once.</summary>
    public const float Peak = 0.7f;

    private readonly Dictionary<string, Func<Synth, float[]>> _recipes;

    public SoundBank(IReadOnlyDictionary<string, Func<Synth, float[]>> recipes) =>
        _recipes = new Dictionary<string, Func<Synth, float[]>>(recipes, StringComparer.Ordinal);

    /// <summary>A bank without effects: every name is unknown.</summary>
    public static SoundBank Empty { get; } = new(new Dictionary<string, Func<Synth, float[]>>());

    /// <summary>The names of every effect in the bank.</summary>
    public IReadOnlyCollection<string> Names => _recipes.Keys;

    public bool Knows(string name) => _recipes.ContainsKey(name);

    /// <summary>The effect's samples, the same on every call; null for a name the bank does not know.</summary>
    public short[]? Generate(string name)
    {
        if (!_recipes.TryGetValue(name, out var recipe))
        {
            return null;
        }

        return ToPcm(recipe(new Synth(StableHash(name))));
    }

    private static short[] ToPcm(float[] buffer)
    {
        var peak = buffer.Length == 0 ? 0f : buffer.Max(MathF.Abs);
        var scale = peak > 0 ? Peak / peak : 0f;

        // A few milliseconds of fade at each end, so no effect starts or stops with a click.
        var fade = Math.Min(buffer.Length / 4, SampleRate / 400);
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            var edge = Math.Min(1f, Math.Min(i, buffer.Length - 1 - i) / (float)Math.Max(1, fade));
            pcm[i] = (short)Math.Clamp(buffer[i] * scale * edge * short.MaxValue, short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    // The seed of an effect's noise follows from its name alone, so it sounds the same on every machine.
    private static int StableHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }
}
