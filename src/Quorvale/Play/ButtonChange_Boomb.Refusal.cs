/*
 * Answers a refused press with a sound and a short, fading sideways shake of the change button's
 * parent object, run as a named routine that a further press restarts.
 */
using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Play;

public sealed partial class ButtonChange_Boomb
{
    public const string nameSoundRefuse = "Refuse";
    public const string ShakeName = "ShakeRefused";
    public const float ShakeSeconds = 0.3f;
    private const float ShakeWidth = 16f;
    private const float ShakeRate = 5f;

    private Vector3 shakeRest;

    /// <summary>The change control was pressed with nothing to give: it shakes its head.</summary>
    public void Refuse()
    {
        Play(nameSoundRefuse);
        var face = buttonChange?.Object.Parent;
        if (face == null) return;
        // Mid-shake the face is off its place, so the rest position is recorded only when no shake
        // is running; otherwise repeated presses would make it drift.
        if (!IsRoutineRunning(ShakeName)) shakeRest = face.LocalPosition;
        StopRoutine(ShakeName);
        StartRoutine(Shake(face), ShakeName);
    }

    private IEnumerator<Wait> Shake(SceneObject face)
    {
        for (float t = 0f; t < ShakeSeconds; t += Time.DeltaTime)
        {
            float fade = 1f - t / ShakeSeconds;
            // At t = 0.05 the sine peaks at 1, giving 16 * 5/6, about 13.3 along X.
            face.LocalPosition = shakeRest + new Vector3(MathF.Sin(t * ShakeRate * MathF.Tau) * ShakeWidth * fade, 0f, 0f);
            yield return Wait.Frame;
        }
        face.LocalPosition = shakeRest;
    }
}
