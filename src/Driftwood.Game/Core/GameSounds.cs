/*
 * Builds every sound effect from tones and noise and offers the recipes by name through Bank.
 * Small helpers such as Strike-shaped thunks, knocks, steps and rustles are combined by Mix, whose
 * third argument is the start of the second sound in seconds and whose fourth is its gain. Tone
 * callbacks receive time in seconds, while Shape and moving filter callbacks receive the position
 * in the sound from 0 to 1. Repeating sounds are made longer than needed and finished by Seamless,
 * which folds the surplus into the start.
 */
using Driftwood.Engine.Audio;
using static Driftwood.Engine.Audio.Synth;

namespace Driftwood.Game.Core;

/// <summary>
/// The names of the game's sound effects and how each is made from nothing: short, soft and distinct.
/// The engine's synthesiser turns them into samples at start-up; gameplay plays them by name.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Names match by exact case, so "Grab" and "grab" would differ. This field must stay above
    /// Bank: static initialisers run in textual order, and Bank would otherwise receive null. A
    /// name listed in Loops has to match a key here.
    /// </summary>
    private static readonly Dictionary<string, Func<Synth, float[]>> Recipes = new(StringComparer.Ordinal)
    {
        ["back_1"] = WaveAndChime,
        ["player_hurt"] = _ => Grunt(190, 120, 0.35),
        ["player_dead"] = PlayerDead,
        ["player_eat"] = s => Crunches(s, 3, 0.16),
        ["player_drink"] = _ => Gulps(3),
        ["break_weapon"] = BreakWeapon,
        ["click"] = _ => Tick(2000, 0.04),
        ["click2"] = _ => Mix(Tick(1500, 0.04), Tick(2200, 0.04), 0.05),
        ["hit_wood"] = s => Thunk(s, 170, 900),
        ["tree_hit_1"] = s => Thunk(s, 150, 800),
        ["tree_hit_2"] = s => Thunk(s, 165, 1000),
        ["tree_hit_3"] = s => Thunk(s, 140, 700),
        ["tree_fall"] = TreeFall,
        ["hit_stone"] = s => Knock(s, 620, 0.25),
        ["rock_hit"] = s => Knock(s, 540, 0.3),
        ["rock_impact"] = s => Mix(Knock(s, 380, 0.5), Thunk(s, 90, 400)),
        ["MaceImpact03"] = s => Mix(Thunk(s, 110, 600), Knock(s, 300, 0.3), 0.005, 0.6f),
        ["BulletBodyImpact"] = s => Thunk(s, 80, 350),
        ["destroy"] = Destroy,
        ["pickup"] = _ => Notes(0.09, 660, 990),
        ["pickup_wood"] = s => Mix(Thunk(s, 190, 1100), Notes(0.07, 620, 930), 0.04, 0.5f),
        ["pickup_stone"] = s => Mix(Knock(s, 760, 0.12), Knock(s, 980, 0.1), 0.06, 0.7f),
        ["pickup_soft"] = s => Mix(Rustle(s, 0.18, 2600), Notes(0.07, 700, 1050), 0.05, 0.45f),
        ["craft"] = Craft,
        ["Grab"] = s => Mix(Rustle(s, 0.18, 2400), Mix(Knock(s, 2100, 0.12), Knock(s, 2600, 0.1), 0.06), 0.02, 0.6f),
        ["gold"] = _ => Notes(0.07, 1318.5, 1760, 2093),
        ["build"] = s => Mix(Thunk(s, 130, 700), Thunk(s, 120, 650), 0.18),
        ["splash"] = Splash,
        ["footstep_sand"] = s => Step(s, 250, 1800, 0.16),
        ["footstep_grass"] = s => Mix(Step(s, 900, 5000, 0.14), Crunches(s, 1, 0.05), 0, 0.4f),
        ["footstep_earth"] = s => Mix(Step(s, 150, 900, 0.14), Thunk(s, 70, 300), 0, 0.35f),
        ["footstep_stone"] = s => Mix(Step(s, 1500, 6000, 0.08), Knock(s, 1100, 0.06), 0.005, 0.3f),
        ["footstep_wood"] = s => Mix(Thunk(s, 140, 650), Creak(s, 260, 240, 0.12), 0.03, 0.15f),
        ["footstep_water"] = s => Mix(Strike(LowPass(s.Noise(0.35), x => 2500 * Math.Exp(-4 * x) + 250), 0.01, 9), Gulps(1), 0.02, 0.25f),
        ["swing"] = s => Whoosh(s, 0.28, 900, 2600),
        ["swing_heavy"] = s => Whoosh(s, 0.4, 450, 1500),
        ["rain_loop"] = Rain,
        ["snor"] = Snore,
        ["open_door"] = s => Mix(Creak(s, 210, 300, 0.6), Thunk(s, 120, 500), 0.55, 0.5f),
        ["close_door"] = s => Mix(Creak(s, 300, 210, 0.4), Thunk(s, 100, 600), 0.4),
        ["open_book"] = s => Rustle(s, 0.35, 3000),
        ["close_book"] = s => Mix(Rustle(s, 0.2, 2500), Thunk(s, 200, 1200), 0.18, 0.6f),
        ["cloth_inventory"] = s => Rustle(s, 0.3, 1800),
        ["leather_inventory"] = s => Mix(Rustle(s, 0.3, 1100), Creak(s, 140, 160, 0.25), 0, 0.3f),
        ["shovel_digging"] = s => Mix(Step(s, 300, 2500, 0.3), Knock(s, 900, 0.08), 0.02, 0.3f),
        ["bow_string"] = s => Creak(s, 90, 130, 0.5),
        ["bow_release"] = s => Mix(Strike(s.Pluck(0.5, 110)), Rustle(s, 0.12, 4000), 0, 0.4f),
        ["wolf_growl"] = s => Growl(s, 95, 0.9),
        ["bear_growl"] = s => Growl(s, 60, 1.3),
        ["natural_thunder_1"] = s => Thunder(s, 2.5),
        ["natural_thunder_2"] = s => Thunder(s, 3.0),
        ["natural_thunder_3"] = s => Thunder(s, 3.5),
        ["breathing_underwater"] = BreathOutUnderWater,
        ["jerrycan"] = s => Mix(Splash(s), Knock(s, 250, 0.2), 0, 0.5f),
        ["ambient_day"] = DayForest,
        ["ambient_night"] = NightForest,
        ["owl_1"] = _ => Owl(2, 390),
        ["owl_2"] = _ => Owl(4, 345),
        ["howl_1"] = s => Howl(s, 380, 610, 2.6),
        ["howl_2"] = s => Howl(s, 330, 560, 3.3),
        ["storm_wind"] = StormWind,
        ["fire_loop"] = FireCrackle,
    };

    /// <summary>The effects made to repeat without a seam (the rain, the forest by day and night, the storm); they may run longer than an effect.</summary>
    public static IReadOnlySet<string> Loops { get; } = new HashSet<string>(StringComparer.Ordinal) { "rain_loop", "ambient_day", "ambient_night", "storm_wind", "fire_loop" };

    /// <summary>The game's effects, for the sound manager to make and play.</summary>
    public static SoundBank Bank { get; } = new(Recipes);

    // A wave rolling in and falling back, with a two-note chime rising over it: the island at dawn.
    private static float[] WaveAndChime(Synth s)
    {
        // The cutoff opens from 300 Hz to 1700 Hz in the middle and closes again, which gives the
        // wave its approach and retreat.
        var wave = Swell(LowPass(s.Noise(3.2), x => 300 + (1400 * Math.Sin(Math.PI * x))), 1.5);
        var chime = Mix(Bell(880, 2.0), Bell(1318.5, 1.8), 0.45, 0.8f);
        chime = Mix(chime, Bell(1760, 1.4), 0.9, 0.5f);
        // The chime begins 0.8 s in, so its three bells sound at 0.8, 1.25 and 1.7 s. The last
        // ends at 3.1 s, just inside the 3.2 s wave.
        return Mix(Gain(wave, 0.8f), chime, 0.8, 0.35f);
    }

    /// <summary>
    /// The overtones are deliberately not whole multiples, which makes the tone metallic: 880 Hz is
    /// joined by 2428.8 Hz and 4752 Hz, each quieter than the one below.
    /// </summary>
    private static float[] Bell(double frequency, double seconds) =>
        Strike(Sum(Tone(seconds, frequency), Gain(Tone(seconds, frequency * 2.76), 0.3f), Gain(Tone(seconds, frequency * 5.4), 0.1f)), 0.005, 3);

    private static float[] Grunt(double from, double to, double seconds)
    {
        // The pitch slides in a straight line with a rough wobble of 6 Hz, thirty times a second.
        // For player_hurt it passes 155 Hz halfway from 190 to 120.
        var voice = Tone(seconds, t => from + ((to - from) * t / seconds) + (6 * Math.Sin(2 * Math.PI * 30 * t)), Waveform.Saw);
        return Strike(LowPass(voice, 900), 0.02, 8);
    }

    private static float[] PlayerDead(Synth s)
    {
        // The voice sinks from 260 Hz to about 48 Hz over 1.3 s, and the squared fade brings it to
        // silence exactly at the end.
        var fall = Shape(LowPass(Tone(1.3, t => 260 * Math.Exp(-1.3 * t), Waveform.Saw), 700), x => (1 - x) * (1 - x));
        return Mix(fall, Strike(LowPass(s.Noise(0.6), 400), 0.01, 5), 0, 0.5f);
    }

    /// <summary>
    /// Each crunch is 0.09 s of noise, so a smaller gap makes them overlap. Three at 0.16 s start
    /// at 0, 0.16 and 0.32 s. A count of zero gives an empty sound.
    /// </summary>
    private static float[] Crunches(Synth s, int count, double gap)
    {
        var result = Silence(0);
        for (var i = 0; i < count; i++)
        {
            result = Mix(result, Strike(BandPass(s.Noise(0.09), 1200, 4000), 0.002, 40), i * gap);
        }

        return result;
    }

    private static float[] Gulps(int count)
    {
        var result = Silence(0);
        for (var i = 0; i < count; i++)
        {
            // Each gulp rises from 280 to 580 Hz in 0.12 s; starting them 0.2 s apart leaves 0.08
            // s of quiet between.
            var gulp = Swell(Tone(0.12, t => 280 + (2500 * t)));
            result = Mix(result, gulp, i * 0.2);
        }

        return result;
    }

    private static float[] BreakWeapon(Synth s)
    {
        var crack = Strike(HighPass(s.Noise(0.25), 2500), 0.001, 25);
        // The second tone is about 1.5 times the first, and the pair rings on after the
        // quarter-second crack has ended.
        var ring = Strike(Sum(Tone(0.5, 1240), Gain(Tone(0.5, 1873), 0.6f)), 0.002, 9);
        var splinters = Crunches(s, 3, 0.07);
        return Mix(Mix(crack, ring, 0, 0.4f), splinters, 0.05, 0.5f);
    }

    /// <summary>
    /// Uses no noise and so needs no synth; the click recipes depend only on these numbers.
    /// </summary>
    private static float[] Tick(double frequency, double seconds) => Strike(Tone(seconds, frequency), 0.001, 120);

    private static float[] Thunk(Synth s, double body, double knock)
    {
        // The pitch starts half as high again and drops quickly to the body note, like a struck
        // log. With a body of 170 Hz it starts at 255 and is near 181 after 0.05 s.
        var tone = Strike(Tone(0.3, t => body * (1 + (0.5 * Math.Exp(-40 * t)))), 0.002, 14);
        // The knock value is the top of the noise band and half of it the bottom: 900 gives 450 to
        // 900 Hz.
        var noise = Strike(BandPass(s.Noise(0.15), knock * 0.5, knock), 0.001, 35);
        return Mix(tone, noise, 0, 0.7f);
    }

    /// <summary>
    /// The length sets only the ring; the click before it stays at 0.05 s. The 2.3 multiple keeps
    /// the ring stony rather than musical.
    /// </summary>
    private static float[] Knock(Synth s, double frequency, double seconds)
    {
        var click = Strike(HighPass(s.Noise(0.05), 3000), 0.0005, 80);
        var ring = Strike(Sum(Tone(seconds, frequency), Gain(Tone(seconds, frequency * 2.3), 0.5f)), 0.001, 18);
        return Mix(click, ring, 0, 0.6f);
    }

    private static float[] TreeFall(Synth s)
    {
        var creak = Creak(s, 120, 70, 1.2);
        var crash = Strike(LowPass(s.Noise(1.2), 900), 0.01, 3);
        // The crash starts at 1.0 s while the creak lasts 1.2 s, so the trunk is still groaning
        // when it lands.
        return Mix(creak, Mix(crash, Thunk(s, 60, 300)), 1.0, 0.9f);
    }

    private static float[] Destroy(Synth s) =>
        Mix(Strike(LowPass(s.Noise(0.9), 1800), 0.005, 4), Crunches(s, 4, 0.09), 0.05, 0.6f);

    /// <summary>
    /// Every note lasts twice the spacing, so it rings on under the next one. With 0.09 s and two
    /// notes they start at 0 and 0.09 s and end at 0.27 s. No frequencies give an empty sound.
    /// </summary>
    private static float[] Notes(double each, params double[] frequencies)
    {
        var result = Silence(0);
        for (var i = 0; i < frequencies.Length; i++)
        {
            result = Mix(result, Strike(Tone(each * 2, frequencies[i], Waveform.Triangle), 0.005, 14), i * each);
        }

        return result;
    }

    private static float[] Craft(Synth s)
    {
        var taps = Silence(0);
        for (var i = 0; i < 3; i++)
        {
            // The taps climb through 700, 740 and 780 Hz at 0, 0.16 and 0.32 s, and the bell
            // follows at 0.5 s.
            taps = Mix(taps, Knock(s, 700 + (i * 40), 0.12), i * 0.16);
        }

        return Mix(taps, Bell(1046.5, 0.9), 0.5, 0.5f);
    }

    /// <summary>
    /// The cutoff falls from 4300 Hz to about 500 Hz, bright at the impact and dull as the water
    /// settles.
    /// </summary>
    private static float[] Splash(Synth s) =>
        Strike(LowPass(s.Noise(0.7), x => 4000 * Math.Exp(-3 * x) + 300), 0.01, 5);

    // Air torn by a blade or a club: noise whose pitch sweeps up and back as the swing passes the ear.
    private static float[] Whoosh(Synth s, double seconds, double low, double high) =>
        Swell(LowPass(HighPass(s.Noise(seconds), low * 0.5), x => low + ((high - low) * Math.Sin(Math.PI * x))), 1.6);

    /// <summary>
    /// The band and the length tell surfaces apart: sand is 250 to 1800 Hz over 0.16 s, stone 1500
    /// to 6000 Hz over 0.08 s.
    /// </summary>
    private static float[] Step(Synth s, double low, double high, double seconds) =>
        Strike(BandPass(s.Noise(seconds), low, high), 0.01, 20);

    // A low roar of flame with crackles and the odd pop of a knot in the wood.
    private static float[] FireCrackle(Synth s)
    {
        const double seconds = 3.0;
        // The extra 0.3 s is the tail that Seamless blends into the start. Crackles placed near
        // the end spill into it and so carry across the loop point.
        var roar = Gain(LowPass(s.Noise(seconds + 0.3), 380), 0.45f);
        for (var i = 0; i < 70; i++)
        {
            // NextFloat is treated as running from -1 to 1; adding 1 and halving turns it into 0
            // to 1, here a moment within the three seconds. The same conversion places the random
            // events in the other loops.
            var at = (s.NextFloat() + 1) * 0.5 * seconds;
            // The gain varies between 0.1 and 0.9, so some crackles are barely heard.
            roar = Mix(roar, Strike(BandPass(s.Noise(0.02), 1500, 6000), 0.0005, 220), at, 0.5f + (0.4f * s.NextFloat()));
        }

        for (var i = 0; i < 4; i++)
        {
            roar = Mix(roar, Knock(s, 700 + (300 * s.NextFloat()), 0.05), (s.NextFloat() + 1) * 0.5 * seconds, 0.5f);
        }

        return Seamless(roar, seconds);
    }

    // Steady rain with a scatter of drops.
    private static float[] Rain(Synth s)
    {
        const double seconds = 3.0;
        // As with the fire, 0.3 s more than the loop is made for the cross-fade.
        var rain = Gain(BandPass(s.Noise(seconds + 0.3), 400, 5000), 0.5f);
        for (var i = 0; i < 90; i++)
        {
            var at = (s.NextFloat() + 1) * 0.5 * seconds;
            rain = Mix(rain, Strike(BandPass(s.Noise(0.03), 2000, 7000), 0.001, 150), at, 0.6f);
        }

        return Seamless(rain, seconds);
    }

    /// <summary>The first <paramref name="seconds"/> of a sound, its start cross-faded with what lies beyond, so it loops without a seam.</summary>
    private static float[] Seamless(float[] sound, double seconds)
    {
        // The sound must hold at least this many samples, or the slice below throws, and the
        // surplus must not be longer than the loop itself. With no surplus the loop comes back
        // unfaded.
        var length = (int)(seconds * Rate);
        var overlap = sound.Length - length;
        // Slicing an array copies it, so the fade does not alter the sound passed in.
        var loop = sound[..length];
        for (var i = 0; i < overlap; i++)
        {
            var w = i / (float)overlap;
            // The first sample is purely the one that followed the loop's last sample, so the jump
            // back continues the waveform. The weight then moves steadily to the sound's real
            // start.
            loop[i] = (loop[i] * w) + (sound[length + i] * (1 - w));
        }

        return loop;
    }

    // The beach by day: surf rolling in and out, leaves in the wind, birds calling here and there.
    private static float[] DayForest(Synth s)
    {
        const double seconds = 8.0;
        const double length = seconds + 0.6;
        // Multiplying x by the length gives seconds, so the surf swells every 4 s between half and
        // full strength. Two whole swells fit the 8 s loop, which keeps the level matched at the
        // seam.
        var surf = Shape(LowPass(s.Noise(length), 420), x => 0.5 + (0.5 * Math.Pow(Math.Sin(Math.PI * x * length / 4.0), 2)));
        var leaves = Shape(BandPass(s.Noise(length), 1800, 6500), x => 0.5 + (0.5 * Math.Sin(2 * Math.PI * x * length / 2.7)));
        var day = Mix(Gain(surf, 2.2f), leaves, 0, 0.18f);
        for (var i = 0; i < 9; i++)
        {
            // Stopping 0.3 s early leaves room for a bird's later chirps, so they stay within the
            // tail and do not lengthen the sound that Seamless measures.
            var at = (s.NextFloat() + 1) * 0.5 * (seconds - 0.3);
            var from = 2600 + (900 * s.NextFloat());
            // The offset may be negative, so a bird's chirps slide up or down by as much as 700
            // Hz; its chirps all share the same slide.
            var to = from + (700 * s.NextFloat());
            var chirps = 1 + (int)((s.NextFloat() + 1) * 1.5);
            for (var c = 0; c < chirps; c++)
            {
                var chirp = Swell(Tone(0.09, t => from + ((to - from) * t / 0.09) + (120 * Math.Sin(2 * Math.PI * 38 * t))));
                day = Mix(day, chirp, at + (c * 0.13), 0.22f);
            }
        }

        return Seamless(day, seconds);
    }

    // The night: crickets in pulses, frogs croaking now and then, the surf quieter.
    private static float[] NightForest(Synth s)
    {
        const double seconds = 8.0;
        const double length = seconds + 0.6;
        var surf = Shape(LowPass(s.Noise(length), 300), x => 0.45 + (0.4 * Math.Pow(Math.Sin(Math.PI * x * length / 4.0), 2)));

        // Three quick pulses a chirp, a chirp every 0.55 s.
        var crickets = Shape(Tone(length, 4700), x =>
        {
            // The first 0.12 s of each cycle is cut into 0.04 s slots, sounding for the first
            // 0.022 s of each. At t = 0.05 the remainder is 0.01 and the cricket sounds; at 0.03
            // it is silent.
            var t = (x * length) % 0.55;
            return t < 0.12 && t % 0.04 < 0.022 ? 1 : 0;
        });
        var farCrickets = Shape(Tone(length, 5300), x =>
        {
            // The shift of 0.21 s and the shorter cycle of 0.47 s stop these crickets from keeping
            // time with the near ones. Their first chirp comes at 0.26 s.
            var t = ((x * length) + 0.21) % 0.47;
            return t < 0.1 && t % 0.033 < 0.018 ? 0.6 : 0;
        });
        var night = Mix(Gain(surf, 1.6f), LowPass(Mix(crickets, farCrickets), 7000), 0, 0.12f);
        for (var i = 0; i < 5; i++)
        {
            var at = (s.NextFloat() + 1) * 0.5 * (seconds - 0.4);
            var pitch = 170 + (40 * s.NextFloat());
            // The envelope is zero at both ends to avoid clicks, and six tremors within 0.22 s
            // make the croak rattle. The pitch sags by about 4 percent.
            var croak = Shape(LowPass(Tone(0.22, t => pitch * (1 - (0.2 * t)), Waveform.Saw), 900), x => Math.Sin(Math.PI * x) * (0.6 + (0.4 * Math.Sin(2 * Math.PI * 6 * x))));
            night = Mix(night, croak, at, 0.3f);
        }

        return Seamless(night, seconds);
    }

    // An owl's soft hoots, the last drawn out.
    private static float[] Owl(int hoots, double pitch)
    {
        var call = Silence(0);
        for (var i = 0; i < hoots; i++)
        {
            // A 0.32 s hoot leaves a 0.1 s pause before the next, as they start 0.42 s apart. Two
            // hoots therefore end at 1.02 s.
            var length = i == hoots - 1 ? 0.6 : 0.32;
            var hoot = Swell(LowPass(Sum(Tone(length, t => pitch * (1 + (0.05 * Math.Sin(Math.PI * t / length)))), Gain(Tone(length, pitch * 2), 0.12f)), 1200), 1.5);
            call = Mix(call, hoot, i * 0.42);
        }

        return call;
    }

    // A wolf far off: a voice rising, held with a tremble, and falling away.
    private static float[] Howl(Synth s, double low, double high, double seconds)
    {
        // Gives the voice's pitch at a time in seconds: a quick rise over the first quarter, a
        // slow sinking until 80 percent, then a fall to below the starting note. For howl_1 it
        // goes from 380 Hz to 610 and ends near 312, with a tremble of 6 Hz on top.
        double Pitch(double t)
        {
            var x = t / seconds;
            var glide = x < 0.25 ? low + ((high - low) * Math.Sin(Math.PI / 2 * x / 0.25))
                : x < 0.8 ? high - (30 * (x - 0.25))
                : high - 30 - ((high - (low * 0.9)) * (x - 0.8) / 0.2);
            return glide + (6 * Math.Sin(2 * Math.PI * 5.5 * t));
        }

        // The overtones multiply the same pitch function, so they glide and tremble together with
        // the voice.
        var voice = Sum(Tone(seconds, Pitch), Gain(Tone(seconds, t => 2 * Pitch(t)), 0.25f), Gain(Tone(seconds, t => 3 * Pitch(t)), 0.08f));
        var breath = Gain(BandPass(s.Noise(seconds), 600, 2500), 0.08f);
        return Swell(LowPass(Mix(voice, breath), 2200), 0.6);
    }

    // The storm's wind: a deep roar that gusts and eases.
    private static float[] StormWind(Synth s)
    {
        const double seconds = 6.0;
        const double length = seconds + 0.6;
        // The cutoff moves between 260 and 640 Hz every 3 s, so two whole gusts fit the 6 s loop.
        var roar = LowPass(s.Noise(length), x => 260 + (380 * Math.Pow(Math.Sin(Math.PI * x * length / 3.0), 2)));
        // The fourth power narrows the peaks into brief whistles. Their 2.2 s cycle does not
        // divide the loop evenly, so the seam relies on the cross-fade.
        var whistle = Shape(BandPass(s.Noise(length), 700, 1600), x => 0.3 + (0.7 * Math.Pow(Math.Sin(Math.PI * x * length / 2.2), 4)));
        return Seamless(Mix(Gain(roar, 2f), whistle, 0, 0.25f), seconds);
    }

    private static float[] Snore(Synth s)
    {
        var inhale = Shape(LowPass(Mix(Tone(1.2, t => 70 + (5 * Math.Sin(t * 9)), Waveform.Saw), s.Noise(1.2), 0, 0.4f), 500), x => Math.Sin(Math.PI * x));
        var exhale = Swell(Gain(BandPass(s.Noise(1.0), 300, 1200), 0.4f));
        // The breath out starts at 1.3 s, a tenth of a second after the 1.2 s breath in has ended.
        return Mix(inhale, exhale, 1.3);
    }

    private static float[] Creak(Synth s, double from, double to, double seconds)
    {
        // One random value is drawn for every fiftieth of a second, with spare entries so that the
        // index stays in range at the very end: 1.2 s gives 62 values, and the highest index is
        // 60.
        var jitter = new float[(int)(seconds * 50) + 2];
        for (var i = 0; i < jitter.Length; i++)
        {
            jitter[i] = s.NextFloat();
        }

        // Each value holds the pitch for 20 ms, so it moves in small sticking jerks of up to 15
        // Hz. Drawing inside the callback would give a new value at each call instead.
        var creak = Tone(seconds, t => from + ((to - from) * t / seconds) + (15 * jitter[(int)(t * 50)]), Waveform.Saw);
        return Swell(BandPass(creak, 300, 2500));
    }

    private static float[] Rustle(Synth s, double seconds, double brightness)
    {
        var rustle = BandPass(s.Noise(seconds), brightness * 0.3, brightness);
        // This tone is never heard; it serves as a volume curve, moving the noise between 0.2 and
        // 1 of its level 23 times a second. It has to last as long as the rustle because both are
        // read with the same index.
        var flutter = Tone(seconds, 23);
        for (var i = 0; i < rustle.Length; i++)
        {
            rustle[i] *= 0.6f + (0.4f * flutter[i]);
        }

        return Swell(rustle);
    }

    private static float[] Growl(Synth s, double pitch, double seconds)
    {
        // The pitch wavers by 8 Hz seven times a second; a lower base and longer time set the bear
        // apart from the wolf.
        var voice = Tone(seconds, t => pitch + (8 * Math.Sin(2 * Math.PI * 7 * t)), Waveform.Saw);
        var rasp = Gain(LowPass(s.Noise(seconds), 600), 0.6f);
        return Swell(LowPass(Mix(voice, rasp), 800), 0.7);
    }

    private static float[] Thunder(Synth s, double seconds)
    {
        // Filtering twice at the same cutoff removes more of the higher noise than one pass,
        // leaving a distant rumble.
        var rumble = LowPass(LowPass(s.Noise(seconds), 160), 160);
        var crack = Strike(LowPass(s.Noise(0.4), 2500), 0.005, 8);
        return Mix(Strike(rumble, 0.15, 1.2), crack, 0, 0.3f);
    }

    // A held breath let out under water: a muffled push of air, then bubbles rising past the ear,
    // each a quick upward chirp, crowding together and thinning out again.
    private static float[] BreathOutUnderWater(Synth s)
    {
        var exhale = Swell(LowPass(BandPass(s.Noise(0.7), 120, 700), x => 500 - (250 * x)), 0.8);
        var bubbles = Silence(0.1);
        for (var i = 0; i < 16; i++)
        {
            // Bubbles start between 380 and 900 Hz and last 0.045 to 0.085 s, climbing 9 Hz each
            // millisecond.
            var pitch = 380 + (260 * (s.NextFloat() + 1));
            var bubble = Swell(Tone(0.045 + (0.02 * (s.NextFloat() + 1)), t => pitch + (9000 * t)));
            // The square root narrows the gaps as the bubbles go on: the second is due at about
            // 0.14 s, the fifth at 0.275 s and the last at 0.53 s. Each is then delayed by up to
            // 0.05 s so that the pattern is not regular.
            var at = (0.55 * Math.Sqrt(i / 16.0)) + (0.025 * (s.NextFloat() + 1));
            bubbles = Mix(bubbles, bubble, at, 0.55f);
        }

        return Mix(Gain(exhale, 0.7f), bubbles, 0.15);
    }
}
