namespace Quorvale.Scenes.Sound;

public sealed partial class SoundLibrary
{
    /// <summary>
    /// "Not now": two short low blips, the second lower, for a press that has nothing to give. Their
    /// hollow overtones (the odd ones) carry the pitch on a small speaker that drops the fundamental.
    /// </summary>
    private static short[] Refuse()
    {
        var b = Synth.Buffer(0.22f);
        foreach (var (at, length, from, to, decay) in new[] { (0f, 0.08f, 330f, 300f, 0.03f), (0.1f, 0.1f, 250f, 215f, 0.04f) })
        {
            Synth.Glide(b, at, length, from, to, 0.05f, 0.5f, 0.002f, decay, harmonic: 0.3f);
            Synth.Glide(b, at, length, from * 3f, to * 3f, 0.05f, 0.35f, 0.002f, decay * 0.9f);
            Synth.Glide(b, at, length, from * 5f, to * 5f, 0.05f, 0.5f, 0.002f, decay * 0.8f);
            Synth.Glide(b, at, length, from * 7f, to * 7f, 0.05f, 0.3f, 0.002f, decay * 0.7f);
        }
        return Synth.Finish(b, 0.6f);
    }
}
