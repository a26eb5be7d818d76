namespace Quorvale.Scenes.Sound;

public sealed partial class SoundLibrary
{
    /// <summary>"Not now": two short low blips, the second lower, for a press that has nothing to give.</summary>
    private static short[] Refuse()
    {
        var b = Synth.Buffer(0.22f);
        Synth.Glide(b, 0f, 0.08f, 330f, 300f, 0.05f, 0.8f, 0.002f, 0.03f, harmonic: 0.35f);
        Synth.Glide(b, 0.1f, 0.1f, 250f, 215f, 0.06f, 0.8f, 0.002f, 0.04f, harmonic: 0.35f);
        return Synth.Finish(b, 0.45f);
    }
}
