using System.Collections;
using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Board;

/// <summary>
/// The pop-in of a dealt piece as a routine body: it grows from a minimum to a maximum scale in
/// 0.1 seconds and stops if the piece is lifted meanwhile. The body and its routine are kept and
/// run again for later pieces, so a deal allocates nothing.
/// </summary>
internal sealed class PopInMotion : IEnumerator<Wait>
{
    // The name the pop-in has always run under, for anyone stopping routines by name.
    public const string RoutineName = "EffectScaleAlp";

    private readonly AlpTileGenerator owner;
    private SceneObject? target;
    private float minScale, maxScale, s;
    private bool ended = true;
    private Routine? routine;

    public PopInMotion(AlpTileGenerator owner) => this.owner = owner;

    /// <summary>Free to pop in another piece: its last run has ended and the runtime has let go of it.</summary>
    public bool IsFree => ended && (routine == null || routine.CanRestart);

    public Wait Current => Wait.Frame;

    object IEnumerator.Current => Current;

    /// <summary>Readies the body to pop <paramref name="piece"/> in; only while <see cref="IsFree"/>.</summary>
    public PopInMotion Prepare(SceneObject piece, float min, float max)
    {
        target = piece;
        minScale = min;
        maxScale = max;
        s = min;
        ended = false;
        return this;
    }

    /// <summary>Runs the prepared body on the routine kept for it, so a deal allocates nothing.</summary>
    public void Start()
    {
        if (routine != null && owner.RestartRoutine(routine, this)) return;
        routine = owner.StartRoutine(this, RoutineName);
    }

    public bool MoveNext()
    {
        if (ended || target == null) return false;
        // A piece lifted while it grows in is the drag's to scale from then on.
        if (target == owner.objectAlpSelect) return Finish();
        if (s < maxScale)
        {
            target.LocalScale = new Vector3(s, s, 1f);
            // The step is that of the frame that shows this scale, as the growth always was.
            s += (maxScale - minScale) * owner.Runtime.Time.DeltaTime / 0.1f;
            return true;
        }
        target.LocalScale = new Vector3(maxScale, maxScale, 1f);
        return Finish();
    }

    private bool Finish()
    {
        ended = true;
        target = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose() => Finish();
}
