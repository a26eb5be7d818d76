using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Graphics;

namespace Quorvale.Play;

/// <summary>A leaf flying from a cleared gem to the change control.</summary>
public sealed class ImageLeaf : Component
{
    public SceneObject? target;
    public float distCovered = 5f;
    public float startTime;
    public float speed = 0.2f;
    public Curve? curveX;
    public Curve? curveY;
    public SpriteDisplay? theSpriteRenderer;
    public ParticleEffect? ps;

    protected override void OnCreate()
    {
        theSpriteRenderer = Object.GetComponent<SpriteDisplay>();
        ps = Object.GetComponentInChildren<ParticleEffect>(includeHidden: true);
    }

    public void MovingTarget(SceneObject? Target)
    {
        target = Target;
        StartRoutine(Fly(), nameof(Fly));
    }

    public void SetSprite(Sprite? sprite)
    {
        if (theSpriteRenderer != null) theSpriteRenderer.Sprite = sprite;
    }

    /// <summary>Sends the leaf off with its picture, as its takers do.</summary>
    public void Launch(Sprite? sprite, SceneObject? to)
    {
        MovingTarget(to);
        SetSprite(sprite);
    }

    /// <summary>Tells the change control a leaf has arrived, so its ring advances.</summary>
    private void PostArrival() => this.PostEvent(EventID.OnAddParamButtonChange);

    private IEnumerator<Wait> Fly()
    {
        yield return Wait.FixedStep;
        if (ps != null)
        {
            ps.GravityModifier = 0.1f;
            ps.Play();
        }
        var from = Object.Position;
        var to = target?.Position ?? from;
        curveX = Curve.Flat((0f, from.X), (0.4f, to.X));
        float hop = Random.Range(1f, 2f);
        curveY = Options.ReducedMotion.IsOn
            ? Curve.Flat((0f, from.Y), (0.42f, to.Y))
            : Curve.Flat((0f, from.Y), (0.2f, from.Y + hop), (0.42f, to.Y));
        startTime = (float)Time.Time;
        distCovered = 0f;
        while (true)
        {
            if (distCovered >= 0.42f)
            {
                PostArrival();
                Object.SetActive(false);
                yield break;
            }
            distCovered = ((float)Time.Time - startTime) * speed;
            // The control may move under way (the layout changed): bend the rest of the flight to it.
            var moved = (target?.Position ?? to) - to;
            float bend = Math.Clamp(distCovered / 0.42f, 0f, 1f);
            Object.Position = new System.Numerics.Vector3(curveX.Evaluate(distCovered) + moved.X * bend, curveY.Evaluate(distCovered) + moved.Y * bend, 0f);
            Object.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(-System.Numerics.Vector3.UnitZ, 1000f * Time.DeltaTime * MathF.PI / 180f);
            yield return Wait.Frame;
        }
    }
}
