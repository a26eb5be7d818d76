using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Play;

/// <summary>
/// A fixed set of line lights made with the scene, handed out in turn, so a clear costs no
/// allocation; when every light is busy the oldest is taken again.
/// </summary>
public sealed class LineLights : Singleton<LineLights>
{
    public LineLight[] lights = [];

    public void Sweep(Vector3 start, Vector3 endA, Vector3 endB, float rippleDelay, Color32 colour)
    {
        if (lights.Length == 0 || Options.ReducedMotion.IsOn) return;
        LineLight? pick = null;
        for (int i = 0; i < lights.Length; i++)
        {
            var light = lights[i];
            if (!light.Object.ActiveSelf)
            {
                pick = light;
                break;
            }
            if (pick == null || light.Age > pick.Age) pick = light;
        }
        pick!.Play(start, endA, endB, rippleDelay, colour);
    }

    /// <summary>Lights now showing.</summary>
    public int ShownCount()
    {
        int n = 0;
        for (int i = 0; i < lights.Length; i++)
            if (lights[i].Object.ActiveSelf) n++;
        return n;
    }
}
