/*
 * Holds the look of one gem: the sprite displayed now, the default look to return to, a logical
 * colour and an optional leaf child. Placement writes sprite, colour and default into a pooled
 * gem; the line preview may then swap the displayed sprites, and the board restores them from the
 * defaults. A per-frame step jitters the gem around a stored pose while its shaking flag is set.
 */
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;

namespace Quorvale.Board;

/// <summary>One gem, in a piece or on the board; its first child, when it has one, is its leaf.</summary>
public sealed class Gem : Component
{
    private const float ShakeCeiling = 0.2f;

    public SpriteDisplay? theSpriteRenderer;
    public Sprite? spriteDefault;
    public Sprite? spriteChilDefault;
    public SceneObject? ObjectChild;
    public bool isShaking;
    public float timeShaking = 2.5f;
    public Vector3 originPosition;
    public Quaternion originRotation;
    public float shake_decay = 0.005f;
    public float shake_intensity = 0.2f;
    public Color32 colorSelect;

    /// <summary>
    /// Set on the first enable, so enabling a pooled gem again does not overwrite the defaults with
    /// whatever look it last displayed.
    /// </summary>
    private bool defaultsTaken;
    private SpriteDisplay? leafDisplay;

    protected override void OnCreate()
    {
        theSpriteRenderer = Object.GetComponent<SpriteDisplay>();
        ObjectChild = Object.ChildCount > 0 ? Object.GetChild(0) : null;
        leafDisplay = ObjectChild?.GetComponent<SpriteDisplay>();
    }

    protected override void OnEnable()
    {
        if (defaultsTaken) return;
        defaultsTaken = true;
        spriteDefault = theSpriteRenderer?.Sprite;
        if (ObjectChild != null) spriteChilDefault = leafDisplay?.Sprite;
    }

    protected override void OnDisable()
    {
        timeShaking = 2.5f;
        isShaking = false;
    }

    public void SetSprite(Sprite? sprite)
    {
        if (theSpriteRenderer != null) theSpriteRenderer.Sprite = sprite;
    }

    public Sprite? GetSprite() => theSpriteRenderer?.Sprite;

    /// <summary>
    /// Only records the logical colour; the image changes through SetTint.
    /// </summary>
    public void SetColor(Color32 color) => colorSelect = color;

    public Color32 GetColor() => colorSelect;

    /// <summary>The gem's image tint (dimming), as opposed to its logical colour.</summary>
    public void SetTint(Color32 tint)
    {
        if (theSpriteRenderer != null) theSpriteRenderer.Color = tint;
    }

    public bool IsLeafShown => ObjectChild is { ActiveSelf: true };

    /// <summary>
    /// Also records the sprite as the leaf's default, so a later board reset brings back this leaf.
    /// </summary>
    public void ShowChild(Sprite? sprite)
    {
        if (ObjectChild == null) return;
        ObjectChild.SetActive(true);
        if (leafDisplay != null) leafDisplay.Sprite = sprite;
        spriteChilDefault = sprite;
    }

    public void HideChild()
    {
        if (ObjectChild is { ActiveSelf: true }) ObjectChild.SetActive(false);
    }

    /// <summary>
    /// Changes the displayed leaf only and leaves its default alone, which lets a preview be
    /// undone.
    /// </summary>
    public void SetSpriteChild(Sprite? sprite)
    {
        if (ObjectChild != null && leafDisplay != null) leafDisplay.Sprite = sprite;
    }

    public void SetSpriteChildDefault(Sprite? sprite)
    {
        if (ObjectChild != null) spriteChilDefault = sprite;
    }

    /// <summary>
    /// Answers for a hidden leaf too, so check IsLeafShown first.
    /// </summary>
    public Sprite? GetSpriteChild() => ObjectChild != null ? leafDisplay?.Sprite : null;

    public void SetColorChild(Color32 color)
    {
        if (ObjectChild is { ActiveSelf: true } && leafDisplay != null) leafDisplay.Color = color;
    }

    public void Shake()
    {
        originPosition = Object.Position;
        originRotation = Object.Rotation;
        timeShaking = shake_intensity;
    }

    protected override void OnFrame()
    {
        if (!isShaking) return;
        if (timeShaking > 0f)
        {
            var rnd = Random;
            var at = originPosition + rnd.InsideUnitSphere() * timeShaking;
            // Rotation jitter widens as position jitter fades: at timeShaking 0.2 the range is 0,
            // at 0.15 it is 0.05.
            float r = ShakeCeiling - timeShaking;
            var q = new Quaternion(
                originRotation.X + rnd.Range(-r, r) * 0.1f,
                originRotation.Y + rnd.Range(-r, r) * 0.1f,
                originRotation.Z + rnd.Range(-r, r) * 0.1f,
                originRotation.W + rnd.Range(-r, r) * 0.1f);
            // Reduced motion skips only the pose; the countdown still runs, so the shake ends on
            // the same frame.
            if (!Options.ReducedMotion.IsOn)
            {
                Object.Position = at;
                // Jittering each component breaks the unit length a rotation needs.
                Object.Rotation = Quaternion.Normalize(q);
            }
            // Counted per frame, not per second: from 0.2 in steps of 0.005 it lasts about 40
            // frames.
            timeShaking -= shake_decay;
        }
        else
        {
            timeShaking = 0.3f;
            isShaking = false;
        }
    }
}
