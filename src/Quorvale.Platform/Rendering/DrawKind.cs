/*
 * RenderCollector sets it: Text items carry text, the others a sprite.
 */
namespace Quorvale.Platform.Rendering;

public enum DrawKind : byte
{
    Sprite,
    Image,
    Text,
    Particle,
}
