/*
 * Generates each sound in the GameSounds bank and checks its length, loudness and uniqueness, then
 * that a list of expected names is present. Loops may last up to 8 seconds, other effects up to 4.
 */
using Driftwood.Engine.Audio;
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Core;

public class GameSoundsTests
{
    [Fact]
    public void Every_effect_is_audible_short_unclipped_and_unlike_the_others()
    {
        var bank = GameSounds.Bank;
        var seen = new Dictionary<string, string>();
        foreach (var name in bank.Names)
        {
            var samples = bank.Generate(name)!;
            var seconds = samples.Length / (double)SoundBank.SampleRate;
            Assert.InRange(seconds, 0.03, GameSounds.Loops.Contains(name) ? 8.0 : 4.0);
            // Widened to int first, because Math.Abs throws on the lowest short value.
            var peak = samples.Max(s => Math.Abs((int)s));
            // For 16-bit samples this is a peak between about 16384 and 24575.
            Assert.InRange(peak, 0.5 * short.MaxValue, 0.75 * short.MaxValue);

            // A hash of the raw sample bytes serves as a compact key for finding identical sounds.
            var print = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan())));
            Assert.False(seen.TryGetValue(print, out var twin), $"{name} is the same as {twin}");
            seen[print] = name;
        }

        // The bank may hold more names than these, but not fewer.
        Assert.Superset(new HashSet<string> { "back_1", "player_hurt", "player_dead", "player_eat", "player_drink", "break_weapon", "click", "rain_loop", "leather_inventory", "cloth_inventory", "BulletBodyImpact", "swing", "swing_heavy", "footstep_sand", "footstep_grass", "footstep_earth", "footstep_stone", "footstep_wood", "footstep_water" }, bank.Names.ToHashSet());
    }
}
