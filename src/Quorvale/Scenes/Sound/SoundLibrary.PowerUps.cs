namespace Quorvale.Scenes.Sound;

public sealed partial class SoundLibrary
{
    private void BuildPowerUps()
    {
        Add("AlarmClock", Alarm());
        Add("ShowButtonBoomb", WhooshUp());
        Add("ClickButtonBoomb", Fuse());
        Add("ClickButtonChange", Shuffle());
        Add("Create_bonus", BonusPing());
        Add("EffButton", MagicShimmer());
    }

    /// <summary>
    /// A small alarm clock: two bursts of a hammer trilling between two bells, each burst ending in
    /// a gap so that the clip played again and again keeps the rhythm.
    /// </summary>
    private static short[] Alarm()
    {
        var b = Synth.Buffer(1.5f);
        (float, float, float)[] bell = [(1f, 1f, 1f), (1.51f, 0.5f, 0.7f), (2.33f, 0.3f, 0.5f), (3.9f, 0.12f, 0.3f)];
        const float strike = 1f / 18f;
        foreach (float burst in new[] { 0f, 0.75f })
        {
            for (int k = 0; k * strike < 0.52f; k++)
            {
                float at = burst + k * strike;
                float swell = MathF.Min(1f, 0.55f + k * 0.08f);
                Synth.Bell(b, at, k % 2 == 0 ? 1760f : 1975.5f, 0.3f * swell, 0.05f, bell, attack: 0.001f);
            }
        }
        // Take the edge off the highest partials.
        var f = new StateVariableFilter(5200f, 0.7f);
        for (int i = 0; i < b.Length; i++) b[i] = f.Process(b[i]);
        return Synth.Finish(b, 0.47f);
    }

    /// <summary>The bomb button appears: a rising whoosh of noise with a tone climbing under it.</summary>
    private static short[] WhooshUp()
    {
        var b = Synth.Buffer(0.65f);
        Shimmer(b, 0f, 0.62f, 300f, 4200f, 0.9f, 61, q: 2.2f);
        Synth.Glide(b, 0.05f, 0.55f, 220f, 880f, 0.5f, 0.18f, 0.25f, 10f);
        Synth.Bell(b, 0.5f, 1760f, 0.1f, 0.08f, Synth.ChimePartials);
        return Synth.Finish(b, 0.6f, fadeOut: 0.04f);
    }

    /// <summary>
    /// The bomb is pressed: a click, then a lit fuse crackling and sizzling away. The hiss is kept
    /// between 3 and 11 kHz: above that it only sounds harsh.
    /// </summary>
    private static short[] Fuse()
    {
        var b = Synth.Buffer(0.7f);
        Synth.Glide(b, 0f, 0.03f, 1800f, 900f, 0.01f, 0.4f, 0.0008f, 0.008f);
        var noise = new NoiseSource(71);
        var crackle = new StateVariableFilter(2600f, 1.5f);
        var hissLow = new StateVariableFilter(3000f, 0.7f);
        var hissHigh = new StateVariableFilter(11000f, 0.7f);
        var hissTop = new StateVariableFilter(11000f, 0.7f);
        float spark = 0f;
        int start = (int)(0.015f * Synth.Rate);
        for (int i = start; i < b.Length; i++)
        {
            float t = (float)(i - start) / Synth.Rate;
            float fade = MathF.Exp(-t / 0.3f) * MathF.Min(t / 0.01f, 1f);
            // Sparse random pops make the crackle; each rings briefly in the filter.
            if (noise.Unit() < 0.004f) spark = 0.5f + noise.Unit();
            crackle.Process(spark * noise.Next());
            spark *= 0.93f;
            hissLow.Process(noise.Next());
            float hiss = hissTop.Process(hissHigh.Process(hissLow.High));
            b[i] += (crackle.Band * 1.2f + hiss * 0.45f) * fade;
        }
        return Synth.Finish(b, 0.78f);
    }

    /// <summary>A change spent: two quick swooshes, the first riffling like shuffled cards, and a soft pop.</summary>
    private static short[] Shuffle()
    {
        var b = Synth.Buffer(0.55f);
        var riffle = Synth.Buffer(0.55f);
        Shimmer(riffle, 0f, 0.26f, 3200f, 900f, 1f, 81, q: 1.8f);
        for (int i = 0; i < riffle.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            b[i] += riffle[i] * (0.55f + 0.45f * MathF.Sin(MathF.Tau * 32f * t));
        }
        Shimmer(b, 0.2f, 0.3f, 700f, 3600f, 0.9f, 83, q: 1.8f);
        Synth.Glide(b, 0.44f, 0.1f, 600f, 950f, 0.04f, 0.25f, 0.002f, 0.03f);
        return Synth.Finish(b, 0.66f);
    }

    /// <summary>A leaf reaches the change button: a bright ping and its fifth, with a glint.</summary>
    private static short[] BonusPing()
    {
        var b = Synth.Buffer(0.7f);
        Synth.Bell(b, 0f, 1568f, 0.5f, 0.16f, Synth.BellPartials);
        Synth.Bell(b, 0.045f, 2349.3f, 0.35f, 0.14f, Synth.BellPartials);
        Sparkles(b, 0.06f, 0.25f, 4, 0.08f, 91);
        return Synth.Finish(b, 0.31f);
    }

    /// <summary>A change is ready: a magical shimmer of scattered high bells over a soft swell.</summary>
    private static short[] MagicShimmer()
    {
        var b = Synth.Buffer(1.1f);
        Sparkles(b, 0f, 0.75f, 14, 0.16f, 101);
        Shimmer(b, 0f, 0.9f, 3000f, 7000f, 0.05f, 103);
        foreach (int note in new[] { 84, 88, 91 })
            Synth.Keys(b, 0.02f, 0.7f, Synth.MidiToHz(note), 0.05f, index: 0.5f, attack: 0.15f, decay: 0.6f, release: 0.25f);
        return Synth.Finish(b, 0.43f, fadeOut: 0.05f);
    }
}
