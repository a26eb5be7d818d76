using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Board;

/// <summary>
/// The pop-in of a dealt piece: it grows from a minimum to a maximum scale in 0.1 seconds and
/// stops if the piece is lifted meanwhile. Kept and run again for later pieces, so a deal
/// allocates nothing.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The routine's body holds nothing to free; the runtime disposes it as a run ends.")]
internal sealed class PopInMotion
{
    // The name the pop-in has always run under, for anyone stopping routines by name.
    public const string RoutineName = "EffectScaleAlp";

    private readonly AlpTileGenerator owner;
    private readonly KeptRoutine routine;
    private SceneObject? target;
    private float minScale, maxScale, s;

    public PopInMotion(AlpTileGenerator owner)
    {
        this.owner = owner;
        routine = new KeptRoutine(owner, RoutineName, Step);
    }

    /// <summary>Free to pop in another piece: its last run has ended and the runtime has let go of it.</summary>
    public bool IsFree => routine.IsFree;

    /// <summary>Pops <paramref name="piece"/> in on the routine kept for it; only while <see cref="IsFree"/>.</summary>
    public void Start(SceneObject piece, float min, float max)
    {
        Aim(piece, min, max);
        routine.Start();
    }

    /// <summary>The pop-in of <paramref name="piece"/> as a routine body, for a caller to start.</summary>
    public IEnumerator<Wait> Prepare(SceneObject piece, float min, float max)
    {
        Aim(piece, min, max);
        return routine.Prepare();
    }

    private void Aim(SceneObject piece, float min, float max)
    {
        target = piece;
        minScale = min;
        maxScale = max;
        s = min;
    }

    private Wait? Step(int step)
    {
        if (target == null) return null;
        // A piece lifted while it grows in is the drag's to scale from then on.
        if (target == owner.objectAlpSelect) return Finish();
        if (s < maxScale)
        {
            target.LocalScale = new Vector3(s, s, 1f);
            // The step is that of the frame that shows this scale, as the growth always was.
            s += (maxScale - minScale) * owner.Runtime.Time.DeltaTime / 0.1f;
            return Wait.Frame;
        }
        target.LocalScale = new Vector3(maxScale, maxScale, 1f);
        return Finish();
    }

    private Wait? Finish()
    {
        target = null;
        return null;
    }
}
