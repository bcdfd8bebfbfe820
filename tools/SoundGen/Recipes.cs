using static Tankwright.SoundGen.Voices;

namespace Tankwright.SoundGen;

/// <summary>
/// One sound: the name the game plays it by, its level below the common peak, and how it is made. A loop keeps its
/// exact length and ends unfaded, since its end joins its start.
/// </summary>
public sealed record Recipe(string name, double levelDb, Func<Signal> make, bool loop = false);

/// <summary>The game's sound effects. Each is short, built from a few voices, and fixed by its seeds.</summary>
public static class Recipes
{
    public static readonly Recipe[] All =
    {
        new("PlaceSound", -2, PlaceSound),
        new("ShotArcher", -3, () => Twang(1.0, 11)),
        new("ShotGunner", -2, GunPop),
        new("ShotCannon", 0, CannonBoom),
        new("ShotBomber", -1, BomberThump),
        new("ShotMultiArcher", -3, TripleTwang),
        new("ShotSaw", -5, SawWhirr),
        new("ShotRapidGunner", -5, RapidTick),
        new("ShotSawThrower", -4, SawWhoosh),
        new("ShotLaser", -5, LaserZap),
        new("HitBlock", -4, HitBlock),
        new("HitUnit", -4, HitUnit),
        new("BlockBreak", -2, BlockBreak),
        new("Explosion", 0, Explosion),
        new("Coin", -4, Coin),
        new("ButtonClick", -5, ButtonClick),
        new("Unlock", -3, () => Arpeggio(new[] { 72, 76, 79, 84 }, 0.075, 0.5)),
        new("Reward", -3, () => Arpeggio(new[] { 67, 71, 74, 79, 83 }, 0.06, 0.55)),
        new("Upgrade", -3, Upgrade),
        new("Merge", -3, Merge),
        new("StartFight", 0, RisingHorn),
        new("LevelComplete", 0, Fanfare),
        new("LevelFailed", -1, LossSting),
        new("MusicBuilding", 0, Music.Building, loop: true),
        new("MusicFight", 0, Music.Fight, loop: true),
    };

    /// <summary>A soft pluck: a mellow string with a faint octave on top.</summary>
    static Signal PlaceSound() =>
        Pluck(0.22, Note(76), 0.25, 0.993, 1)
            .Mix(Tone(0.22, Note(88), Hit(0.002, 0.03)), 0.15)
            .LowPass(4000)
            .Shape(Hit(0.003, 0.07));

    /// <summary>A bow string let go: a bright pluck, a falling "boing" and the air of the arrow.</summary>
    static Signal Twang(double pitch, uint seed) =>
        Pluck(0.35, 196 * pitch, 0.8, 0.990, seed)
            .Mix(Tone(0.35, Glide(520 * pitch, 240 * pitch, 0.12), Hit(0.002, 0.06), Wave.Triangle), 0.5)
            .Mix(Noise(0.2, Hit(0.01, 0.05), seed + 100).BandPass(2500, 0.7), 0.25)
            .Shape(Hit(0.001, 0.12));

    static Signal TripleTwang()
    {
        var volley = new Signal(0.6);
        double[] pitches = { 1.0, 1.12, 1.26 };
        for (int i = 0; i < pitches.Length; i++) volley.Mix(Twang(pitches[i], 21 + (uint)i), 0.8, at: i * 0.07);
        return volley;
    }

    /// <summary>A gun pop: a crack of filtered noise over a short low kick.</summary>
    static Signal GunPop() =>
        Noise(0.2, Hit(0.001, 0.025), 3).LowPass(t => 7000 * Math.Exp(-t / 0.03) + 600)
            .Mix(Tone(0.2, Glide(160, 55, 0.08), Hit(0.001, 0.05)), 0.9)
            .Saturate(1.5);

    /// <summary>A cannon boom: a deep falling kick, a rumble of darkening noise, driven a little.</summary>
    static Signal CannonBoom() =>
        Tone(0.9, Glide(95, 32, 0.35), Hit(0.002, 0.22))
            .Mix(Noise(0.9, Hit(0.002, 0.18), 4).LowPass(t => 2500 * Math.Exp(-t / 0.08) + 120), 0.9)
            .Saturate(2.2)
            .HighPass(25);

    /// <summary>A bomb leaving the launcher: a soft, round thump with a breath of low noise.</summary>
    static Signal BomberThump() =>
        Tone(0.4, Glide(150, 48, 0.12), Hit(0.004, 0.09))
            .Mix(Noise(0.4, Hit(0.01, 0.07), 5).LowPass(450), 0.6)
            .Saturate(1.3);

    /// <summary>A spinning blade: a buzzing saw tone chopped by the teeth, rising then settling.</summary>
    static Signal SawWhirr() =>
        Tone(0.45, t => 170 + 140 * Math.Sin(Math.PI * Math.Min(1, t / 0.4)), Swell(0.03, 0.25, 0.45), Wave.Saw)
            .Shape(t => 0.6 + 0.4 * Math.Sin(2 * Math.PI * 38 * t))
            .Mix(Noise(0.45, Swell(0.03, 0.25, 0.45), 6).BandPass(3000, 1.5), 0.3)
            .BandPass(1400, 0.6);

    /// <summary>A rapid-fire tick: a tiny click over a small kick.</summary>
    static Signal RapidTick() =>
        Noise(0.08, Hit(0.0005, 0.006), 7).HighPass(2000)
            .Mix(Tone(0.08, 1900, Hit(0.0005, 0.008)), 0.35)
            .Mix(Tone(0.08, Glide(220, 110, 0.03), Hit(0.001, 0.018)), 0.7);

    /// <summary>A thrown saw: air swept up and down past the ear, with a faint whirr.</summary>
    static Signal SawWhoosh() =>
        Noise(0.42, Swell(0.12, 0.2, 0.42), 8).BandPass(t => 400 + 2400 * Math.Sin(Math.PI * Math.Min(1, t / 0.42)), 1.8)
            .Mix(Tone(0.42, 300, Swell(0.1, 0.2, 0.42), Wave.Saw).Shape(t => 0.5 + 0.5 * Math.Sin(2 * Math.PI * 45 * t)).LowPass(1500), 0.25);

    /// <summary>A laser zap: a square wave diving in pitch with a fast wobble.</summary>
    static Signal LaserZap() =>
        Tone(0.3, t => Glide(2200, 180, 0.22)(t) * (1 + 0.04 * Math.Sin(2 * Math.PI * 55 * t)), Hit(0.002, 0.09), Wave.Square)
            .LowPass(5000)
            .Mix(Tone(0.3, Glide(1100, 90, 0.22), Hit(0.002, 0.08)), 0.5);

    /// <summary>A projectile on armour: a knock with a short metallic ring.</summary>
    static Signal HitBlock() =>
        Noise(0.18, Hit(0.0005, 0.012), 9).BandPass(900, 3)
            .Mix(Tone(0.18, 310, Hit(0.001, 0.045)), 0.8)
            .Mix(Tone(0.18, 1370, Hit(0.001, 0.03)), 0.2)
            .Mix(Tone(0.18, 2290, Hit(0.001, 0.02)), 0.12);

    /// <summary>A projectile on a unit: a duller thud with a bright tick on top.</summary>
    static Signal HitUnit() =>
        Tone(0.16, Glide(520, 330, 0.05), Hit(0.001, 0.05), Wave.Triangle)
            .Mix(Noise(0.16, Hit(0.0005, 0.015), 10).LowPass(3000), 0.6)
            .Mix(Tone(0.16, 2600, Hit(0.0005, 0.01)), 0.15);

    /// <summary>A block giving way: a spray of short, differently pitched grains over a thud.</summary>
    static Signal BlockBreak()
    {
        var crunch = new Signal(0.45).Mix(Tone(0.3, Glide(180, 70, 0.1), Hit(0.001, 0.06)), 0.8);
        for (uint i = 0; i < 14; i++)
        {
            double at = 0.018 * i + 0.004 * (i % 3);
            double centre = 700 + 260 * ((i * 7) % 9);
            double gain = 0.9 * Math.Exp(-at / 0.12);
            crunch.Mix(Noise(0.05, Hit(0.0005, 0.01), 30 + i).BandPass(centre, 2), gain, at);
        }
        return crunch.Saturate(1.4);
    }

    /// <summary>An explosion: a noise burst behind a low-pass that falls from bright to dark, over a deep rumble.</summary>
    static Signal Explosion() =>
        Noise(1.1, Hit(0.004, 0.3), 12).LowPass(t => 9000 * Math.Exp(-t / 0.09) + 180)
            .Mix(Tone(1.1, Glide(70, 28, 0.6), Hit(0.004, 0.35)), 0.8)
            .Saturate(1.8)
            .HighPass(25);

    /// <summary>A coin: two bright bell tones a fourth apart, the second ringing out.</summary>
    static Signal Coin() =>
        Bell(0.4, Note(83), 0.06).Mix(Bell(0.34, Note(88), 0.16), 1.0, at: 0.06);

    /// <summary>A button: a short, soft click.</summary>
    static Signal ButtonClick() =>
        Tone(0.06, Glide(1700, 1100, 0.01), Hit(0.0005, 0.008))
            .Mix(Noise(0.06, Hit(0.0003, 0.002), 13).HighPass(1500), 0.4);

    /// <summary>A major arpeggio of bells ending on a longer top note.</summary>
    static Signal Arpeggio(int[] notes, double step, double ring)
    {
        var result = new Signal(step * (notes.Length - 1) + ring + 0.1);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            result.Mix(Bell(last ? ring + 0.1 : step * 3, Note(notes[i]), last ? ring * 0.35 : step * 1.2), last ? 1.0 : 0.8, at: step * i);
        }
        return result;
    }

    /// <summary>An upgrade: a quick rising pair of bells with a shimmer.</summary>
    static Signal Upgrade() =>
        new Signal(0.45)
            .Mix(Bell(0.2, Note(79), 0.06))
            .Mix(Bell(0.37, Note(86), 0.12), 1.0, at: 0.08)
            .Mix(Noise(0.37, Hit(0.05, 0.1), 14).BandPass(7000, 4), 0.05, at: 0.08);

    /// <summary>A merge: a rising sweep that lands on a bright chord.</summary>
    static Signal Merge() =>
        new Signal(0.6)
            .Mix(Tone(0.22, Glide(300, 900, 0.2), Swell(0.05, 0.15, 0.22), Wave.Triangle), 0.6)
            .Mix(Bell(0.4, Note(84), 0.15), 0.8, at: 0.18)
            .Mix(Bell(0.4, Note(91), 0.12), 0.5, at: 0.18);

    /// <summary>A fight call: a brass horn rising a fourth, swelling, with a little vibrato.</summary>
    static Signal RisingHorn() =>
        new Signal(1.05)
            .Mix(Brass(0.3, Note(67), Note(67)), 0.8)
            .Mix(Brass(0.75, Note(67), Note(72)), 1.0, at: 0.28);

    /// <summary>A level won: a brass fanfare of three quick notes and a held major chord.</summary>
    static Signal Fanfare()
    {
        var fanfare = new Signal(1.6);
        int[] run = { 72, 72, 76, 79 };
        for (int i = 0; i < run.Length; i++) fanfare.Mix(Brass(0.16, Note(run[i]), Note(run[i])), 0.8, at: 0.13 * i);
        foreach (int note in new[] { 72, 76, 79, 84 }) fanfare.Mix(Brass(1.05, Note(note), Note(note)), 0.45, at: 0.52);
        return fanfare;
    }

    /// <summary>A level lost: a muted horn sliding down in three sighs, the last one longer.</summary>
    static Signal LossSting()
    {
        var sting = new Signal(1.4);
        int[] notes = { 67, 66, 65 };
        for (int i = 0; i < notes.Length; i++)
            sting.Mix(Brass(0.3, Note(notes[i]), Note(notes[i]), muted: true), 0.9, at: 0.28 * i);
        return sting.Mix(Brass(0.6, Note(64), Note(62), muted: true), 0.9, at: 0.84);
    }

    /// <summary>A bell-like tone: a sine with a few inharmonic partials that fade faster than it.</summary>
    static Signal Bell(double seconds, double frequency, double tau) =>
        Tone(seconds, frequency, Hit(0.002, tau))
            .Mix(Tone(seconds, frequency * 2.0, Hit(0.001, tau * 0.5)), 0.35)
            .Mix(Tone(seconds, frequency * 3.01, Hit(0.001, tau * 0.25)), 0.15);

    /// <summary>
    /// A brass note: two slightly detuned saws whose low-pass opens with the swell, gliding from one pitch to
    /// another, with vibrato after the attack. Muted brass keeps the filter closed and wobbles like a plunger.
    /// </summary>
    static Signal Brass(double seconds, double from, double to, bool muted = false)
    {
        double glide = Math.Min(0.12, seconds * 0.5);
        Func<double, double> pitch = t => Glide(from, to, glide)(t) * (1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.2));
        var envelope = Swell(0.03, seconds - 0.08, seconds);
        var note = Tone(seconds, pitch, envelope, Wave.Saw)
            .Mix(Tone(seconds, t => pitch(t) * 1.004, envelope, Wave.Saw), 0.8);
        double open = muted ? 1400 : 3200;
        note.LowPass(t => 500 + open * Math.Min(1, t / 0.06) * (muted ? 0.6 + 0.4 * Math.Sin(2 * Math.PI * 3 * t) : 1));
        return note.LowPass(muted ? 2500 : 6000).HighPass(80);
    }
}
