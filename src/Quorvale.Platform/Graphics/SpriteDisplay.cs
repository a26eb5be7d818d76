namespace Quorvale.Platform.Graphics;

/// <summary>Shows a sprite at its object's place in the world, tinted, drawn by depth.</summary>
public sealed class SpriteDisplay : Component
{
    public Sprite? Sprite { get; set; }

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Its changes are a slow ambient motion (<see cref="Rendering.DrawItem.Ambient"/>).</summary>
    public bool Ambient { get; set; }

    /// <summary>Size of the shown sprite in world units, with the object's scale.</summary>
    public System.Numerics.Vector2 BoundsSize
    {
        get
        {
            if (Sprite == null) return default;
            var s = Object.LossyScale;
            var size = Sprite.Size;
            return new(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y));
        }
    }
}
