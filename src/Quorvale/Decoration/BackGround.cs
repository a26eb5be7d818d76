using System.Numerics;
using Quorvale.Platform;
using Quorvale.Scenes;

namespace Quorvale.Decoration;

/// <summary>
/// The background behind every scene. The first one made in the app's life stays across scene
/// changes; any later one removes itself. It covers whatever the window shows, past the layout's
/// edges too, and spreads its leaves over it.
/// </summary>
public sealed class BackGround : Singleton<BackGround>
{
    private const float PictureWidth = 10.8f, PictureHeight = 19.2f;

    /// <summary>Portrait leaves this far from the middle sit in the corners, beyond the board and the tray.</summary>
    private const float CornerLeafY = 8f;

    private int coveredVersion;

    protected override void OnCreate()
    {
        if (!Runtime.Shared<FirstInstance<BackGround>>().Claim(this))
        {
            Object.Destroy();
            return;
        }
        Object.KeepAlive();
    }

    // Scenes without a layout director (loading) still get a background that fills the window.
    protected override void OnFrame()
    {
        var screen = Runtime.Screen;
        if (screen.Version == coveredVersion || LayoutDirector.Instance != null) return;
        Cover(PlayArrangement.For(screen));
    }

    /// <summary>Scales the picture, evenly, to cover the visible world, and puts the leaves about its edges.</summary>
    public void Cover(PlayArrangement a)
    {
        coveredVersion = Runtime.Screen.Version;
        var size = a.VisibleMax - a.VisibleMin;
        var centre = (a.VisibleMin + a.VisibleMax) * 0.5f;
        float scale = Math.Max(1f, Math.Max(size.X / PictureWidth, size.Y / PictureHeight));
        Object.Position = new Vector3(centre, Object.Position.Z);
        Object.LocalScale = new Vector3(scale, scale, 1f);
        var half = size * 0.5f;
        var spots = a.IsLandscape ? BackgroundBuilder.LandscapeLeaves : BackgroundBuilder.Leaves;
        int n = 0;
        for (int i = 0; i < Object.ChildCount && n < spots.Length; i++)
        {
            var leaf = Object.GetChild(i);
            if (leaf.GetComponent<BackGroundLeaf>() == null) continue;
            var (x, y, angle, leafScale) = spots[n++];
            // Portrait spots are world points of the 10.8 x 19.2 view. A wider window spreads them to
            // its sides; a taller one moves the corner ones (past the board and the tray) into its
            // extra bands, and leaves those beside the board and the tray where they are.
            var at = a.IsLandscape
                ? new Vector2(centre.X + x * half.X, centre.Y + y * half.Y)
                : new Vector2(centre.X + x * half.X / (PictureWidth * 0.5f),
                    centre.Y + y + (MathF.Abs(y) >= CornerLeafY ? MathF.Sign(y) * (half.Y - PictureHeight * 0.5f) : 0f));
            leaf.LocalPosition = new Vector3((at.X - centre.X) / scale, (at.Y - centre.Y) / scale, leaf.LocalPosition.Z);
            leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            float s = leafScale / scale;
            leaf.LocalScale = new Vector3(s, s, 1f);
            leaf.GetComponent<BackGroundLeaf>()!.RestScale = leaf.LocalScale;
        }
    }
}
